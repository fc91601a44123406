using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Trailfare.Engine.Tests.Storage;

namespace Trailfare.Engine.Tests.Physics;

/// The same scene stepped the same way ends the same in every process, to the last bit: headless tests and the
/// autopilot rely on it.
public sealed class RepeatableStepTests
{
    /// A crooked pile of crates knocked over by a ball: many bodies touching at once, so that the order in which
    /// contacts are solved shows in the result.
    internal static string PileTrace()
    {
        using var host = PhysicsScene.Host();
        var rt = host.Runtime;
        PhysicsScene.Ground(rt);
        var bodies = new List<Engine.Physics.Rigidbody>();
        for (int layer = 0; layer < 3; layer++)
            for (int x = 0; x < 4; x++)
                for (int z = 0; z < 4; z++)
                    bodies.Add(PhysicsScene.Crate(rt, new Vector3(x * 1.05f + layer * 0.17f, 0.5f + layer * 1.02f, z * 1.05f - layer * 0.11f), $"crate{layer}{x}{z}"));
        var ball = PhysicsScene.Ball(rt, new Vector3(-6, 1.2f, 1.6f));
        ball.Mass = 4f;
        bodies.Add(ball);
        host.Step();
        ball.Velocity = new Vector3(14, 0, 0.5f);
        host.Step(300);
        return string.Join(";", bodies.Select(b =>
            string.Create(CultureInfo.InvariantCulture, $"{b.Transform.Position.X:R},{b.Transform.Position.Y:R},{b.Transform.Position.Z:R}")));
    }

    [Fact]
    public async Task A_pile_knocked_over_ends_the_same_in_separate_processes()
    {
        string assembly = typeof(TestProgram).Assembly.Location;
        var traces = new List<string>();
        for (int run = 0; run < 3; run++)
        {
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var arg in new[] { "exec", assembly, "physics-pile" }) info.ArgumentList.Add(arg);
            using var child = Process.Start(info)!;
            var output = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
            await child.WaitForExitAsync(timeout.Token);
            Assert.True(child.ExitCode == 0, $"the second process failed: {await errors}");
            traces.Add((await output).Trim());
        }
        Assert.All(traces, t => Assert.Equal(traces[0], t));
        Assert.Equal(traces[0], PileTrace());
    }
}

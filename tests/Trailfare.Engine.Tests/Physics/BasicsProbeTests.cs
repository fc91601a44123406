/*
 * Prints a trace of a crate falling through a zone onto the ground, for a person to read; it
 * asserts nothing, so it fails only when something throws.
 */
using System.Numerics;
using Trailfare.Engine.Physics;
using Xunit.Abstractions;

namespace Trailfare.Engine.Tests.Physics;

public class BasicsProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var t = PhysicsScene.Host();
        Rigidbody? crate = null;
        ContactLog? log = null, zlog = null;
        t.Load("S", rt =>
        {
            PhysicsScene.Ground(rt);
            zlog = PhysicsScene.Zone(rt, new Vector3(0, 2, 0), new Vector3(2, 1, 2)).AddComponent<ContactLog>();
            crate = PhysicsScene.Crate(rt, new Vector3(0, 5, 0));
            log = crate.GameObject.AddComponent<ContactLog>();
        });
        
        for (int i = 0; i < 300; i++)
        {
            t.Step();
            // A line is printed for each 25th frame and for a frame in which the crate got an
            // event. Both logs are emptied every frame, so a zone event shows only when its own
            // frame is printed.
            if (i % 25 == 0 || log!.Events.Count > 0)
                output.WriteLine($"{i}: y={crate!.Transform.Position.Y:F3} v={crate.Velocity.Y:F3} sleep={crate.IsSleeping} ev={string.Join(",", log!.Events)} z={string.Join(",", zlog!.Events)} stays={zlog.Stays}");
            log!.Events.Clear(); zlog!.Events.Clear();
        }
        output.WriteLine($"normal {log!.LastCollision?.Normal} rv {log.LastCollision?.RelativeVelocity} point {log.LastCollision?.Point}");
        output.WriteLine($"bodies {t.Runtime.Physics.BodyCount}");
    }
}

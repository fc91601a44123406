using System.Numerics;
using Trailfare.Content.World;
using Trailfare.Effects;
using Trailfare.Engine.Rendering;
using Trailfare.Game.Tests.Level;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Content;

/// The golden hour's sun: from medium up it stands low where the clouded golden sky draws its disc; the clear day
/// and the low setting keep the high sun.
public sealed class GoldenHourTests
{
    /// Degrees the sun's light comes down at.
    private static float Elevation(Vector3 forward) => MathF.Asin(-Vector3.Normalize(forward).Y) * 180f / MathF.PI;

    private static Vector3 Disc(Material sky)
    {
        var v = sky.GetVector("_SunDirection");
        return new Vector3(v.X, v.Y, v.Z);
    }

    [Fact]
    public void The_golden_sun_lights_the_valley_from_the_skys_disc_and_the_clear_day_keeps_the_high_sun()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.GraphicsQuality, (int)GraphicsQuality.Medium));
        game.Host.Step(2);
        var looks = game.Runtime.FindObjectOfType<GraphicsQualitySwitch>()!;
        var sun = looks.Sun!;
        var camera = game.Parts.Camera;
        var (clear, golden) = (game.Parts.Controller.skybox[0], game.Parts.Controller.skybox[1]);

        camera.Sky = golden;
        game.Host.Step(2);
        Assert.Equal(golden.Name + " clouded", camera.Sky!.Name);
        // The light travels away from the disc it comes from.
        Assert.True(Vector3.Dot(Disc(camera.Sky), -sun.Transform.Forward) > 0.9999f);
        Assert.InRange(Elevation(sun.Transform.Forward), 8f, 25f);

        camera.Sky = clear;
        game.Host.Step(2);
        Assert.Equal(clear.Name + " clouded", camera.Sky!.Name);
        Assert.True(Vector3.Dot(Disc(camera.Sky), -sun.Transform.Forward) > 0.9999f);
        float high = Elevation(sun.Transform.Forward);
        Assert.True(high > 40f, $"clear day sun at {high:F0} degrees");

        // The low setting's plain golden sky keeps the high sun it was made with.
        camera.Sky = golden;
        looks.Apply(GraphicsQuality.Low);
        game.Host.Step(2);
        Assert.Same(golden, camera.Sky);
        Assert.Equal(high, Elevation(sun.Transform.Forward), 2);
        Assert.True(Vector3.Dot(Disc(golden), -sun.Transform.Forward) > 0.9999f);
    }
}

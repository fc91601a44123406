using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.Tests.Rendering;

/// The sun's shadow box holds what the chase camera sees nearer than the shadow distance, from wherever it looks.
public class ShadowFrustumTests
{
    private const float Fov = 60f, Aspect = 16f / 9f, Near = 0.3f, Distance = 35f;
    private const int Resolution = 1024;
    private static readonly Vector3 Sun = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(50, -30, 0));

    private static IEnumerable<Vector3> SliceCorners(Vector3 eye, Quaternion rotation)
    {
        float tanY = MathF.Tan(Fov * MathUtil.Deg2Rad / 2f), tanX = tanY * Aspect;
        foreach (float z in new[] { Near, Distance })
            foreach (float sx in new[] { -1f, 1f })
                foreach (float sy in new[] { -1f, 1f })
                    yield return eye + Vector3.Transform(new Vector3(sx * tanX * z, sy * tanY * z, z), rotation);
    }

    [Theory]
    // Eye position, heading (degrees from +Z), pitch down: the chase camera behind and above a vehicle.
    [InlineData(0f, 5f, -12f, 0f, 15f)]
    [InlineData(0f, 5f, -12f, 90f, 15f)]
    [InlineData(-120f, 6f, 60f, 180f, 20f)]
    [InlineData(150f, 18f, -220f, 210f, 10f)]
    [InlineData(300f, 30f, -190f, 300f, 30f)]
    [InlineData(0f, 4f, 150f, 150f, 5f)]
    [InlineData(-125f, 9f, -80f, 45f, 35f)]
    public void Every_corner_of_the_near_view_lands_inside_the_map(float x, float y, float z, float heading, float pitch)
    {
        var eye = new Vector3(x, y, z);
        var rotation = MathUtil.Euler(pitch, heading, 0);
        var box = ShadowFrustum.For(eye, rotation, Fov, Aspect, Near, Distance, Sun, Resolution);
        foreach (var corner in SliceCorners(eye, rotation))
        {
            AssertInMap(box, corner);
            // A caster up to 40 m towards the sun from anything in view is still in the map's depth.
            Assert.InRange(box.MapPoint(corner - Sun * 40f).Z, 0f, 1f);
            Assert.True(box.MayCast(corner, 0.1f));
        }
    }

    [Theory]
    // Speed (m/s), turn rate (degrees a second), frames a second: the camera reads the map of the frame before.
    [InlineData(45f, 0f, 60f)]
    [InlineData(45f, 90f, 60f)]
    [InlineData(30f, 120f, 30f)]
    [InlineData(45f, 60f, 30f)]
    [InlineData(0f, 180f, 30f)]
    public void The_box_of_the_frame_before_still_holds_the_near_view(float speed, float turnRate, float fps)
    {
        var eye = new Vector3(-40, 6, 25);
        float heading = 70f, dt = 1f / fps;
        var before = ShadowFrustum.For(eye, MathUtil.Euler(15, heading, 0), Fov, Aspect, Near, Distance, Sun, Resolution);
        var rotation = MathUtil.Euler(15, heading + turnRate * dt, 0);
        eye += Vector3.Transform(Vector3.UnitZ, rotation) * speed * dt;
        foreach (var corner in SliceCorners(eye, rotation)) AssertInMap(before, corner);
    }

    private static void AssertInMap(in ShadowFrustum box, Vector3 point)
    {
        var p = box.MapPoint(point);
        Assert.InRange(p.X, 0f, 1f);
        Assert.InRange(p.Y, 0f, 1f);
        Assert.InRange(p.Z, 0f, 1f);
    }

    [Fact]
    public void The_box_keeps_its_size_as_the_camera_turns_and_moves_in_whole_texels()
    {
        var eye = new Vector3(10, 5, -30);
        var sizes = Enumerable.Range(0, 12).Select(i => ShadowFrustum.For(eye, MathUtil.Euler(15, i * 30, 0), Fov, Aspect, Near, Distance, Sun, Resolution).Radius).ToList();
        Assert.All(sizes, r => Assert.Equal(sizes[0], r, 3));

        // A camera moved by a fraction of a texel sees the same texels (no crawling edges): the map moves by whole ones or not at all.
        var a = ShadowFrustum.For(eye, MathUtil.Euler(15, 0, 0), Fov, Aspect, Near, Distance, Sun, Resolution);
        var b = ShadowFrustum.For(eye + new Vector3(0.013f, 0, 0.007f), MathUtil.Euler(15, 0, 0), Fov, Aspect, Near, Distance, Sun, Resolution);
        var point = new Vector3(3, 0, -10);
        float texels = (b.MapPoint(point).X - a.MapPoint(point).X) * Resolution;
        Assert.Equal(MathF.Round(texels), texels, 2);
    }

    [Fact]
    public void Far_away_things_cast_nothing_into_the_map()
    {
        var box = ShadowFrustum.For(Vector3.Zero, Quaternion.Identity, Fov, Aspect, Near, Distance, Sun, Resolution);
        Assert.False(box.MayCast(new Vector3(0, 0, -200), 5f));
        Assert.False(box.MayCast(new Vector3(300, 0, 40), 5f));
        Assert.True(box.MayCast(new Vector3(0, 0, 20), 5f));
    }
}

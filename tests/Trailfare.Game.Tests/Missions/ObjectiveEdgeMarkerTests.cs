/*
 * Builds a small scene with a car at the origin, a minimap around it and an objective, then checks
 * where the rim marker sits and which arrow it shows. The marker gets the objective through the
 * ArrowController's target and the map's reach from the Minimap it is given. Its badge is switched
 * on and off, and the tests read that state to tell whether the marker shows.
 */
using System.Numerics;
using Trailfare.Kit;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;
using Trailfare.Missions;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Missions;

/// An objective beyond the minimap's area shows on the map's rim, on its side, with an arrow its way.
public sealed class ObjectiveEdgeMarkerTests
{
    /// <summary>
    /// With a view radius of 80, the first three objectives lie 200, 300 and about 212 away and are
    /// off the map; the last, at (30, -40), is 50 away and on it.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f, true, 1f, 0f, "\u2192")]      // far east: right rim
    [InlineData(0f, 300f, true, 0f, -1f, "\u2191")]     // far north: top rim (reference pixels grow downwards)
    [InlineData(-150f, -150f, true, -1f, 1f, "\u2199")] // far south-west: bottom-left corner
    [InlineData(30f, -40f, false, 0f, 0f, "")]          // on the map: the map's own dot shows it
    public void The_marker_sits_on_the_rim_towards_an_objective_off_the_map(float x, float z, bool shown, float sx, float sy, string glyph)
    {
        using var host = new GameTestHost();
        ObjectiveEdgeMarker marker = null!;
        Transform objective = null!;
        host.Load("Map", rt =>
        {
            var car = rt.Create("Car");
            var cam = rt.Create("MapCamera");
            var map = cam.AddComponent<Minimap>();
            map.MapCamera = cam.AddComponent<Camera>();
            map.ViewRadius = 80f;
            // Keeps north at the top of the map, so the expected sides follow from world x and z
            // alone.
            map.RotateWithTarget = false;
            map.Target = car.Transform;
            objective = rt.Create("Station").Transform;
            objective.Position = new Vector3(x, 0, z);
            rt.Create("Arrow").AddComponent<ArrowController>().target = objective;

            var canvas = GameUi.Canvas(rt).GameObject;
            var frame = UiFactory.CreateRect(canvas, "Minimap", UiAnchor.TopLeft, new Vector2(24, 100), new Vector2(230, 230)).GameObject;
            var holder = UiFactory.CreateRect(frame, "ObjectiveEdge", UiAnchor.Center, Vector2.Zero, new Vector2(30, 30)).GameObject;
            // The badge must stay the holder's first child, since the check below fetches it by
            // index 0.
            var badge = UiFactory.CreateStretched(holder, "Badge").GameObject;
            marker = holder.AddComponent<ObjectiveEdgeMarker>();
            marker.Map = map;
            marker.Glyph = UiFactory.CreateText(badge, "Arrow", "", UiAnchor.Center, Vector2.Zero, new Vector2(30, 30), 22);
        });
        host.Step(3);
        var badgeObject = marker.Transform.GetChild(0).GameObject;
        Assert.Equal(shown, badgeObject.ActiveSelf);
        // A hidden marker has no position or arrow worth checking.
        if (!shown) return;
        var p = marker.GetComponent<UiRect>()!.Position;
        Assert.Equal(glyph, marker.Glyph!.Value);
        // A zero sign leaves that axis unchecked. Otherwise the marker must lie more than 80 from
        // the centre, which puts it near the rim on the right side.
        if (sx != 0) Assert.True(MathF.Sign(p.X) == sx && MathF.Abs(p.X) > 80f, $"x {p.X}");
        if (sy != 0) Assert.True(MathF.Sign(p.Y) == sy && MathF.Abs(p.Y) > 80f, $"y {p.Y}");
        // The frame is 230 wide, so its edge is 115 from the centre; 109 keeps the marker's centre
        // 6 inside it.
        Assert.True(MathF.Abs(p.X) <= 109f && MathF.Abs(p.Y) <= 109f, $"{p} is off the map");

        // The objective comes onto the map: the marker goes.
        objective.Position = new Vector3(20, 0, 20);
        // The point (20, 20) is about 28 from the car, well within 80, so a marker that was
        // showing must go without the scene being loaded again.
        host.Step(2);
        Assert.False(badgeObject.ActiveSelf);
    }
}

/*
 * Follows the headlights' pool through a short drive and checks where the corners of its mesh end
 * up in the world. The test brings the vehicle into each state with key presses and host steps,
 * then calls AssertOverTheRoad, which measures the corners against the road height beneath them.
 * The renderer is looked up once, so the same object has to serve parked, accelerating and
 * braking.
 */
using System.Numerics;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.Rendering;
using Trailfare.Game.Tests.Level;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Content;

/// The headlights' pool of light must lie on top of the road, where the chase camera can see it: fixed to the body,
/// it used to sink under the road ribbon as soon as the nose dipped.
public sealed class HeadlightPoolTests
{
    [Fact]
    public void The_pool_lies_just_over_the_road_ahead_parked_and_driving_and_the_camera_sees_it()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.GraphicsQuality, 1)) { HelpDelay = GamePlaySceneFixture.ShortHelpDelay };
        game.StartPlaying();
        var player = game.Parts.Vehicles.First(v => v.ActiveInHierarchy);
        game.Parts.Controls.HeadlightsButton.Press();
        game.Host.Step(30);
        var pool = player.GetComponentsInChildren<MeshRenderer>().Single(r => r.GameObject.Name == "HeadlightPool");
        var camera = game.Runtime.FindWithTag(PlayerMarks.MainCameraTag)!.GetComponent<Camera>()!;
        Assert.True(camera.Sees(pool));

        AssertOverTheRoad(pool, player, "parked");
        game.Runtime.Input.SetKey(Key.W, true);
        // Six looks, 15 frames apart, catch the body at different pitches while it gathers speed,
        // not only once it has settled.
        for (int i = 0; i < 6; i++)
        {
            game.Host.Step(15);
            AssertOverTheRoad(pool, player, $"accelerating, step {i}");
        }
        game.Runtime.Input.SetKey(Key.W, false);
        game.Runtime.Input.SetKey(Key.Space, true);
        game.Host.Step(10);
        AssertOverTheRoad(pool, player, "braking");
    }

    private static void AssertOverTheRoad(MeshRenderer pool, GameObject player, string when)
    {
        Assert.True(pool.IsVisible, when);
        var world = pool.Transform.LocalToWorldMatrix;
        var corners = pool.Mesh!.Vertices.Select(v => Vector3.Transform(v, world)).ToArray();
        // Ahead of the vehicle, not behind or beside it.
        var ahead = player.Transform.Forward;
        Assert.All(corners, c => Assert.True(Vector3.Dot(c - player.Transform.Position, ahead) > 1f, when));
        int onRoad = 0;
        foreach (var c in corners)
        {
            // The distance is negative inside the road. A corner 0.5 m in gives -0.5 and is
            // checked; one less than 0.3 m in, or off the road, is skipped.
            if (RoadNetwork.DistanceToRoadEdge(c.X, c.Z, out float road) > -0.3f) continue;
            onRoad++;
            float surface = road + RoadMesh.SurfaceAbove + RoadMesh.PaintAbove;
            Assert.True(c.Y > surface + 0.005f, $"{when}: a corner at {c} lies under the road's surface at {surface}");
            Assert.True(c.Y < surface + 0.3f, $"{when}: a corner at {c} floats over the road's surface at {surface}");
        }
        // Skipped corners assert nothing, so without this count a pool lying wholly beside the
        // road would pass.
        Assert.True(onRoad >= 2, $"{when}: the pool's corners are off the road");
    }
}

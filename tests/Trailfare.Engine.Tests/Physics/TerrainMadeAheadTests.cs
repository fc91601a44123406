/*
 * Checks that a terrain's collision body can be prepared during scene loading and is then used
 * once, and only where it fits. Each test builds a height grid, loads a scene that asks for the
 * body early, and steps so that the first sync takes place. The physics world's counters then tell
 * whether the body was taken over, reused from the scene before or dropped, and rays or a dropped
 * ball show that the surface is in the right place. Those counters run on across loads in one
 * host, so a second scene's figures include the first's.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;

namespace Trailfare.Engine.Tests.Physics;

/// A terrain's body made on a worker thread while the scene is still being built: the first sync takes it over and
/// it behaves as one built there; a reload of the same grid takes the last scene's body instead; a body nobody takes
/// leaves the world.
public class TerrainMadeAheadTests
{
    private static float[,] Grid(int n, Func<int, int, float> height)
    {
        var g = new float[n, n];
        for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++) g[x, z] = height(x, z);
        return g;
    }

    private static HeightFieldCollider AddTerrain(Runtime rt, float[,] heights, string name = "terrain")
    {
        var go = rt.Create(name);
        // The position is the grid's low corner, so -32 centres the 64 m terrain on the origin.
        // With 17 samples a side there are 16 cells of 4 m, and a Y size of 1 leaves heights as
        // given.
        go.Transform.Position = new Vector3(-32, 0, -32);
        var hf = go.AddComponent<HeightFieldCollider>();
        hf.Heights = heights;
        hf.Size = new Vector3(64, 1, 64);
        return hf;
    }

    /// <summary>
    /// Gives back a scene builder to pass to Load. The optional action runs right after the request
    /// and before the first sync, so it can look at the pending work or disturb it.
    /// </summary>
    private static Action<Runtime> TerrainMadeAhead(float[,] heights, Action<Runtime, HeightFieldCollider>? then = null) => rt =>
    {
        var hf = AddTerrain(rt, heights);
        hf.MakeBodyAhead();
        then?.Invoke(rt, hf);
    };

    private static Rigidbody Ball(Runtime rt, Vector3 at)
    {
        var go = rt.Create("ball");
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// Each call uses a host of its own, so two results can differ only through the way the terrain
    /// was built. The time is given in seconds because this host runs at its default frame time.
    /// </summary>
    private static float Settle(Action<Runtime> scene)
    {
        using var t = new TestHost();
        Rigidbody? ball = null;
        t.Load("Drop", rt => { scene(rt); ball = Ball(rt, new Vector3(3.3f, 6, 2.1f)); });
        t.StepSeconds(3);
        return ball!.Transform.Position.Y;
    }

    [Fact]
    public void A_body_made_ahead_is_what_the_terrain_stands_on_and_a_ball_comes_to_rest_where_it_would_on_one_built_at_the_sync()
    {
        var slope = Grid(17, (x, z) => 0.1f * x);
        using var t = new TestHost();
        // Asked during the load, before a sync can have taken the body, so the work must still
        // count as under way.
        t.Load("Ahead", TerrainMadeAhead(slope, (rt, _) => Assert.True(rt.Physics.MakingAhead)));
        t.Step(2);
        Assert.False(t.Runtime.Physics.MakingAhead);
        Assert.Equal(1, t.Runtime.Physics.BodiesMadeAheadTaken);
        // A single body shows that the one made ahead was put to use and that no second one was
        // built beside it.
        Assert.Equal(1, t.Runtime.Physics.BodyCount);
        Assert.Equal(0, t.Runtime.Physics.ReusedStaticBodies);
        Assert.True(t.Runtime.Physics.Raycast(new Vector3(8.1f, 50, 4.2f), -Vector3.UnitY, out var hit));
        Assert.Equal("terrain", hit.Collider.GameObject.Name);
        // Heights rise 0.1 per sample along X and samples are 4 m apart, so x = 8.1 is 40.1 / 4 =
        // 10.025 samples in and 1.0025 m high.
        Assert.Equal(0.1f * (8.1f + 32f) / 4f, hit.Point.Y, 3);

        float ahead = Settle(TerrainMadeAhead(slope));
        float atSync = Settle(rt => AddTerrain(rt, slope));
        Assert.Equal(atSync, ahead, 3);
    }

    [Fact]
    public void A_reload_of_the_same_grid_takes_over_the_last_scenes_body_and_makes_none_ahead()
    {
        var hills = Grid(17, (x, z) => 0.05f * (x + z));
        using var t = new TestHost();
        t.Load("First", TerrainMadeAhead(hills));
        t.Step(2);
        // The same array is passed again in the same host, so the last scene's body fits and
        // nothing is started on a worker.
        t.Load("Again", TerrainMadeAhead(hills, (rt, _) => Assert.False(rt.Physics.MakingAhead)));
        t.Step(2);
        Assert.Equal(1, t.Runtime.Physics.ReusedStaticBodies);
        // Still the 1 from the first load: the second scene got its body by reuse, which is
        // counted apart.
        Assert.Equal(1, t.Runtime.Physics.BodiesMadeAheadTaken);
        Assert.Equal(1, t.Runtime.Physics.BodyCount);
    }

    [Fact]
    public void A_body_made_ahead_that_no_collider_takes_leaves_the_world_at_the_sync()
    {
        var flat = Grid(17, (x, z) => 0f);
        using var t = new TestHost();
        // The terrain moves before the sync: its collider builds anew where it now stands.
        t.Load("Moved", TerrainMadeAhead(flat, (_, hf) => hf.Transform.Position = new Vector3(100, 0, 100)));
        t.Step(2);
        Assert.Equal(0, t.Runtime.Physics.BodiesMadeAheadTaken);
        // The one body left is the one built at the new place; the unclaimed one has been removed.
        Assert.Equal(1, t.Runtime.Physics.BodyCount);
        // The old place around the origin must be empty, while the terrain now covers 100 to 164
        // on X and Z, where the second ray goes down.
        Assert.False(t.Runtime.Physics.Raycast(new Vector3(0, 50, 0), -Vector3.UnitY, out _));
        Assert.True(t.Runtime.Physics.Raycast(new Vector3(110, 50, 110), -Vector3.UnitY, out _));
    }

    [Fact]
    public void A_terrain_made_ahead_before_its_object_exists_is_taken_over_by_the_collider_made_afterwards()
    {
        var slope = Grid(17, (x, z) => 0.1f * z);
        var size = new Vector3(64, 1, 64);
        using var t = new TestHost();
        t.Load("Early", rt =>
        {
            // The size and position must be those AddTerrain will give the collider. As the moved
            // terrain shows, a body made for another place is not taken.
            HeightFieldCollider.MakeBodyAhead(rt, () => slope, size, new Vector3(-32, 0, -32));
            Assert.True(rt.Physics.MakingAhead);
            // The collider asks again for what is already being made. The counts below stay at
            // one, so this does not lead to a second body.
            AddTerrain(rt, slope).MakeBodyAhead();
        });
        t.Step(2);
        Assert.Equal(1, t.Runtime.Physics.BodiesMadeAheadTaken);
        Assert.Equal(1, t.Runtime.Physics.BodyCount);
        Assert.Equal(0, t.Runtime.Physics.ReusedStaticBodies);
        Assert.True(t.Runtime.Physics.Raycast(new Vector3(8.1f, 50, 4.2f), -Vector3.UnitY, out var hit));
        // This slope rises along Z, so the height comes from z = 4.2: 36.2 / 4 = 9.05 samples, or
        // 0.905 m. Mixed-up axes would give another height.
        Assert.Equal(0.1f * (4.2f + 32f) / 4f, hit.Point.Y, 3);

        // Loaded again: the last scene's body is taken over.
        t.Load("Again", rt =>
        {
            HeightFieldCollider.MakeBodyAhead(rt, () => slope, size, new Vector3(-32, 0, -32));
            // Here the collider makes no request of its own, and the early one alone must not
            // stand in the way of reusing the old body.
            AddTerrain(rt, slope);
        });
        t.Step(2);
        Assert.Equal(1, t.Runtime.Physics.ReusedStaticBodies);
        Assert.Equal(1, t.Runtime.Physics.BodiesMadeAheadTaken);
        Assert.Equal(1, t.Runtime.Physics.BodyCount);
    }
}

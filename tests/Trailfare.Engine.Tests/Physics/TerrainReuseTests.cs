/*
 * Checks when a terrain's body and collision shapes are reused between scenes and when they are
 * made anew. Terrain turns a height grid into a scene-building action, a TestHost loads and steps
 * it, and the test then reads the physics counters or casts a ray with GroundBelow. The later
 * tests hand shapes over through SharedShapes, which is reached by static calls and looked up by a
 * geometry key and a scale. That store is not tied to one host, so those tests use grids with
 * different slopes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;

namespace Trailfare.Engine.Tests.Physics;

/// A large terrain is built once: the next scene's collider of the same grid takes the last one's body over, and
/// shapes prepared ahead of time serve the first collider of their grid. Anything else about the terrain builds afresh.
public class TerrainReuseTests
{
    /// <summary>
    /// With 33 samples across the 64 units that Terrain sets, a cell is 64 / 32 = 2 units wide, so
    /// x = 20.3 falls at index 10.15.
    /// </summary>
    private static readonly float[,] Hills = Grid(33, (x, z) => 0.1f * x + 0.05f * z);

    /// <summary>
    /// The first index runs along x and the second along z. There are n samples a side but n - 1
    /// cells: 17 samples over 64 units give cells of 4.
    /// </summary>
    private static float[,] Grid(int n, Func<int, int, float> height)
    {
        var g = new float[n, n];
        for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++) g[x, z] = height(x, z);
        return g;
    }

    /// <summary>
    /// Nothing is built until Load runs the returned action. The action holds the caller's array
    /// itself, so edits made before the load go into that scene.
    /// </summary>
    private static Action<Runtime> Terrain(float[,] heights, Vector3 at, string name = "terrain") => rt =>
    {
        var go = rt.Create(name);
        go.Transform.Position = at;
        var hf = go.AddComponent<HeightFieldCollider>();
        hf.Heights = heights;
        hf.Size = new Vector3(64, 1, 64);
    };

    /// <summary>
    /// The hit is asserted here, so a ray that finds no ground fails the test instead of yielding a
    /// meaningless height.
    /// </summary>
    private static float GroundBelow(TestHost t, float x, float z)
    {
        Assert.True(t.Runtime.Physics.Raycast(new Vector3(x, 100, z), -Vector3.UnitY, out var hit));
        return hit.Point.Y;
    }

    [Fact]
    public void The_next_scene_takes_over_the_terrain_of_the_same_grid_and_its_rays_land_on_the_new_collider()
    {
        using var t = new TestHost();
        t.Load("First", Terrain(Hills, Vector3.Zero));
        t.Step(3);
        float before = GroundBelow(t, 20.3f, 10.7f);
        // The new object name is what tells the two colliders apart when the ray reports its hit,
        // since grid, size and position are the same.
        t.Load("Second", Terrain(Hills, Vector3.Zero, "terrain again"));
        t.Step(3);
        Assert.Equal(1, t.Runtime.Physics.ReusedStaticBodies);
        Assert.True(t.Runtime.Physics.Raycast(new Vector3(20.3f, 100, 10.7f), -Vector3.UnitY, out var hit));
        Assert.Equal("terrain again", hit.Collider.GameObject.Name);
        Assert.Equal(before, hit.Point.Y, 4);
        // A count of 2 would mean the first scene's body stayed beside the one in use.
        Assert.Equal(1, t.Runtime.Physics.BodyCount);
    }

    /// <summary>
    /// Each case changes one thing against the first scene: the position, or the heights in a grid
    /// of the same 33 samples.
    /// </summary>
    public static TheoryData<string, Action<Runtime>> Different => new()
    {
        { "moved", Terrain(Hills, new Vector3(5, 0, 0)) },
        { "another grid", Terrain(Grid(33, (x, z) => 0.2f * z), Vector3.Zero) },
    };

    [Theory]
    [MemberData(nameof(Different))]
    public void A_terrain_that_differs_builds_afresh_and_the_old_one_leaves_the_world(string what, Action<Runtime> next)
    {
        using var t = new TestHost();
        t.Load("First", Terrain(Hills, Vector3.Zero));
        t.Step(3);
        t.Load("Second " + what, next);
        t.Step(3);
        Assert.Equal(0, t.Runtime.Physics.ReusedStaticBodies);
        Assert.Equal(1, t.Runtime.Physics.BodyCount);
    }

    [Fact]
    public void A_grid_changed_in_place_is_not_taken_for_the_old_one()
    {
        var heights = Grid(33, (x, z) => 0f);
        using var t = new TestHost();
        t.Load("Flat", Terrain(heights, Vector3.Zero));
        t.Step(3);
        Assert.Equal(0f, GroundBelow(t, 20.3f, 20.2f), 3);
        // The array is the same object as before, so a match by reference alone would wrongly
        // reuse the flat body. Sample [10, 10] stands at x = 20, z = 20; the ray lands 0.15 and
        // 0.1 of a cell away, where the 5-unit peak has dropped to about 4, still over 3.
        heights[10, 10] = 5f;
        t.Load("Bumped", Terrain(heights, Vector3.Zero));
        t.Step(3);
        Assert.Equal(0, t.Runtime.Physics.ReusedStaticBodies);
        Assert.True(GroundBelow(t, 20.3f, 20.2f) > 3f, "the bump is not there");
    }

    [Fact]
    public void Shapes_prepared_ahead_of_time_are_taken_by_the_first_terrain_of_their_grid()
    {
        var heights = Grid(17, (x, z) => 0.3f * x);
        // The size repeats what Terrain gives its collider, so that both describe the same
        // geometry.
        HeightFieldCollider.PrepareShapes(heights, new Vector3(64, 1, 64));
        using var t = new TestHost();
        t.Load("Prepared", Terrain(heights, Vector3.Zero));
        t.Step(3);
        // Cells are 4 units wide, so x = 40.1 is index 10.025 and the height is 0.3 × 10.025 =
        // 3.0075.
        Assert.Equal(0.3f * 40.1f / 4f, GroundBelow(t, 40.1f, 8.3f), 3);
        // The prepared set is in use: none is left for another collider.
        var collider = t.Runtime.FindObjectOfType<HeightFieldCollider>()!;
        Assert.NotEmpty(collider.Shapes);
        Assert.False(SharedShapes.TryTake(collider.GeometryKey!, Vector3.One, new()));
    }

    [Fact]
    public void Shapes_prepared_in_the_background_serve_the_first_terrain_of_their_grid_and_only_one_set_is_made()
    {
        var heights = Grid(17, (x, z) => 0.2f * z);
        HeightFieldCollider.PrepareShapesInBackground(heights, new Vector3(64, 1, 64));
        // A second request while a set waits makes no other.
        HeightFieldCollider.PrepareShapesInBackground(heights, new Vector3(64, 1, 64));
        using var t = new TestHost();
        t.Load("Prepared", Terrain(heights, Vector3.Zero));
        t.Step(3);
        Assert.Equal(0.2f * 30.3f / 4f, GroundBelow(t, 9.1f, 30.3f), 3);
        var collider = t.Runtime.FindObjectOfType<HeightFieldCollider>()!;
        // The terrain has taken one set. Had the second request made another, it would still be
        // waiting here and TryTake would succeed.
        Assert.False(SharedShapes.TryTake(collider.GeometryKey!, Vector3.One, new()));
    }

    [Fact]
    public async Task A_set_still_being_built_is_waited_for_rather_than_passed_over()
    {
        var key = new object();
        var mine = new List<RigidBodyShape> { new BoxShape(1f) };
        // Continuations run asynchronously so that completing the set does not run them inline on
        // the worker's thread.
        var building = new TaskCompletionSource<List<RigidBodyShape>>(TaskCreationOptions.RunContinuationsAsynchronously);
        SharedShapes.Promise(key, Vector3.One, building.Task);
        // TryTake blocks the calling thread, so the worker watches this thread's state to learn
        // that the wait has begun.
        var taker = Thread.CurrentThread;
        bool done = false;
        // Finishes the set only once the taker is blocked waiting for it.
        var worker = Task.Run(() =>
        {
            while (!Volatile.Read(ref done) && (taker.ThreadState & ThreadState.WaitSleepJoin) == 0) Thread.Yield();
            building.TrySetResult(mine);
        });
        var into = new List<RigidBodyShape>();
        bool took = SharedShapes.TryTake(key, Vector3.One, into);
        // Releases the worker if TryTake returned without blocking; otherwise it would spin on and
        // the await below would never finish.
        Volatile.Write(ref done, true);
        await worker;
        Assert.True(took);
        Assert.Same(mine[0], Assert.Single(into));
    }

    [Fact]
    public void A_set_whose_building_failed_is_skipped_and_the_collider_builds_its_own()
    {
        var heights = Grid(17, (x, z) => 0.25f * x);
        object key;
        // The first host serves to learn the key a collider gets for this grid; it is available
        // right after Load, without a step.
        using (var first = new TestHost())
        {
            first.Load("Terrain", Terrain(heights, Vector3.Zero));
            key = first.Runtime.FindObjectOfType<HeightFieldCollider>()!.GeometryKey!;
        }
        // An already faulted task stands for a build that failed, under the very key the next
        // collider will look up.
        SharedShapes.Promise(key, Vector3.One, Task.FromException<List<RigidBodyShape>>(new InvalidOperationException("out of memory")));
        using var t = new TestHost();
        t.Load("Again", Terrain(heights, Vector3.Zero));
        t.Step(3);
        Assert.Equal(0.25f * 40.2f / 4f, GroundBelow(t, 40.2f, 12.7f), 2);
        // The failed entry must be gone too, not left for later colliders to meet.
        Assert.False(SharedShapes.Has(key, Vector3.One));
    }
}

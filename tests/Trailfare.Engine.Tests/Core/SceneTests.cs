/*
 * Checks the scene list and scene loading: lookup by name or build position, blocking and
 * asynchronous loads, and what survives a swap. Most tests begin with TwoScenes, which registers
 * two scenes and loads the first at once; a later Load only takes effect when a frame is stepped.
 * Objects go with their scene unless a component on them has claimed the persistent instance,
 * which the Singleton component does in Awake and records in Claimed.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Core;

public class SceneTests
{
    /// Run-long single instance, as the ad manager and the remote configuration are.
    private sealed class Singleton : Behaviour
    {
        public bool Claimed;
        public int Starts;
        /// <summary>
        /// True for the first copy, which then outlives scene loads. A later copy gets false, and
        /// its object is destroyed.
        /// </summary>
        protected internal override void Awake() => Claimed = ClaimPersistentInstance();
        protected internal override void Start() => Starts++;
    }

    /// <summary>
    /// The order of adding gives the build positions: "Splash" is 0 and "MainMenuScene" is 1. The
    /// extra builder belongs to "Splash" and so runs again whenever that scene is loaded again.
    /// </summary>
    private static TestHost TwoScenes(Action<Runtime>? extraInFirst = null)
    {
        var t = new TestHost();
        t.Runtime.Scenes.Add("Splash", rt => { rt.Create("splash thing"); extraInFirst?.Invoke(rt); });
        t.Runtime.Scenes.Add("MainMenuScene", rt => rt.Create("menu thing"));
        t.Runtime.Scenes.LoadNow("Splash");
        return t;
    }

    [Fact]
    public void An_unlisted_scene_loads_by_name_only_and_has_no_build_position()
    {
        using var t = TwoScenes();
        t.Runtime.Scenes.AddUnlisted("Workbench", rt => rt.Create("bench thing"));
        // The build list leaves out unlisted scenes, so adding one does not shift the positions of
        // the others.
        Assert.Equal(["Splash", "MainMenuScene"], t.Runtime.Scenes.BuildList.Select(d => d.Name));
        Assert.True(t.Runtime.Scenes.Contains("Workbench"));
        // Listed and unlisted scenes share one set of names, so a name taken by either cannot be
        // added again.
        Assert.Throws<ArgumentException>(() => t.Runtime.Scenes.Add("Workbench", _ => { }));

        t.Runtime.Scenes.Load("Workbench");
        t.Step();
        // -1 marks a scene without a build position.
        Assert.Equal(("Workbench", -1), (t.Runtime.Scenes.ActiveScene.Name, t.Runtime.Scenes.ActiveScene.BuildIndex));
        Assert.NotNull(t.Runtime.Find("bench thing"));
        Assert.Equal(["Splash", "MainMenuScene", "Workbench"], t.Runtime.Scenes.AllNames);
    }

    [Fact]
    public void A_scene_loads_by_name_or_by_build_position_at_the_end_of_the_frame()
    {
        using var t = TwoScenes();
        t.Runtime.Scenes.Load(1);
        // The load is only requested so far, and the old scene stays whole until the frame is
        // stepped.
        Assert.NotNull(t.Runtime.Find("splash thing"));
        t.Step();
        Assert.Equal(("MainMenuScene", 1), (t.Runtime.Scenes.ActiveScene.Name, t.Runtime.Scenes.ActiveScene.BuildIndex));
        Assert.Null(t.Runtime.Find("splash thing"));
        Assert.NotNull(t.Runtime.Find("menu thing"));

        t.Runtime.Scenes.Load("Splash");
        t.Step();
        Assert.Equal(0, t.Runtime.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_an_error_line_and_nothing_changes()
    {
        using var t = TwoScenes();
        t.Runtime.Scenes.Load("Nowhere");
        t.Runtime.Scenes.Load(7);
        t.Step();
        Assert.Equal("Splash", t.Runtime.Scenes.ActiveScene.Name);
        // One line for the unknown name and one for the position outside the list; neither call
        // throws.
        Assert.Equal(2, t.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.001f)]
    [InlineData(0.0001f)]
    public void The_time_scale_survives_a_scene_load(float timeScale)
    {
        using var t = TwoScenes();
        // Set before the load, so a swap that reset the clock to normal speed would show below.
        t.Runtime.Time.TimeScale = timeScale;
        t.Runtime.Scenes.Load("MainMenuScene");
        t.Step();
        Assert.Equal(timeScale, t.Runtime.Time.TimeScale);
    }

    [Fact]
    public void An_asynchronous_load_with_held_activation_climbs_to_0_9_and_waits_there()
    {
        using var t = TwoScenes();
        var op = t.Runtime.Scenes.LoadAsync("MainMenuScene")!;
        // Set before any frame is stepped, so the load has no chance to activate by itself.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 30; i++) { t.Step(); seen.Add(op.Progress); }

        Assert.All(seen, p => Assert.InRange(p, 0f, 0.9f));
        // The sorted list equals the list as recorded, so no value is smaller than the one before
        // it.
        Assert.Equal(seen.OrderBy(p => p), seen);       // never goes back
        // 0.9 means that loading is finished and only activation is missing; the last 0.1 comes
        // with the swap.
        Assert.Equal(0.9f, seen[^1]);
        Assert.False(op.IsDone);
        Assert.Equal("Splash", t.Runtime.Scenes.ActiveScene.Name);

        op.AllowSceneActivation = true;
        // Only activation is left, so a handful of frames must be enough.
        Assert.True(t.StepUntil(() => op.IsDone, 5));
        Assert.Equal(1f, op.Progress);
        Assert.Equal("MainMenuScene", t.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void An_asynchronous_load_left_to_itself_completes_on_its_own()
    {
        using var t = TwoScenes();
        var op = t.Runtime.Scenes.LoadAsync("MainMenuScene")!;
        Assert.True(t.StepUntil(() => op.IsDone, 30));
        Assert.NotNull(t.Runtime.Find("menu thing"));
    }

    [Fact]
    public void A_persistent_object_and_its_children_survive_loads_and_keep_their_state()
    {
        Singleton? s = null;
        // Only the parent claims persistence. The banner survives because it is a child of that
        // object.
        using var t = TwoScenes(rt => { s = rt.Create("AdManager").AddComponent<Singleton>(); rt.Create("banner", s.GameObject); });
        Assert.True(s!.Claimed);
        t.Runtime.Scenes.Load("MainMenuScene");
        t.Step();
        Assert.True(s.GameObject.IsAlive);
        Assert.NotNull(t.Runtime.Find("AdManager")!.Transform.Find("banner"));
        Assert.Equal(1, s.Starts); // not woken or started again
        Assert.Same(s, t.Runtime.Persistent.Get<Singleton>());
    }

    [Fact]
    public void Re_entering_the_scene_that_holds_a_persistent_component_makes_the_second_copy_destroy_its_own_object()
    {
        var copies = new List<Singleton>();
        // The builder adds to the list each time "Splash" is built, so the second visit puts a
        // second copy in it.
        using var t = TwoScenes(rt => copies.Add(rt.Create("AdManager").AddComponent<Singleton>()));
        t.Runtime.Scenes.Load("MainMenuScene");
        t.Step();
        t.Runtime.Scenes.Load("Splash");
        // The load happens in the first step, and the second leaves a frame for the extra copy's
        // object to go.
        t.Step(2);

        Assert.Equal(2, copies.Count);
        Assert.True(copies[0].GameObject.IsAlive);
        Assert.False(copies[1].Claimed);
        Assert.False(copies[1].GameObject.IsAlive);
        Assert.Single(t.Runtime.Objects.All, o => o.Name == "AdManager");
        // The registered instance is still the first copy; the failed claim did not replace it.
        Assert.Same(copies[0], t.Runtime.Persistent.Get<Singleton>());
    }

    [Fact]
    public void Scheduled_calls_and_routines_of_a_destroyed_scene_end_with_it()
    {
        using var t = TwoScenes(rt =>
        {
            var p = rt.Create("scheduler").AddComponent<Probe>();
            // Scheduled from Start, which runs inside the load, so the call is already pending
            // before any frame is stepped.
            p.OnStart = self => self.InvokeRepeating(() => { }, 1f, 1f);
        });
        Assert.Equal(1, t.Runtime.Scheduler.PendingCount);
        t.Runtime.Scenes.Load("MainMenuScene");
        t.Step();
        // The call repeats and would not run out by itself, so a count of zero means the teardown
        // removed it.
        Assert.Equal(0, t.Runtime.Scheduler.PendingCount);
    }

    private sealed class LeavesDebris : Behaviour
    {
        /// <summary>
        /// Creates an object while its own scene is being destroyed, when a sweep over the scene's
        /// objects may already be under way.
        /// </summary>
        protected internal override void OnDestroy() => Runtime.Create("debris");
    }

    [Fact]
    public void Objects_made_while_the_old_scene_is_torn_down_go_with_it()
    {
        using var t = TwoScenes(rt => rt.Create("wreck").AddComponent<LeavesDebris>());
        t.Runtime.Scenes.Load("MainMenuScene");
        t.Step();
        Assert.Null(t.Runtime.Find("debris"));
        // Only "menu thing" is left, so the debris was not carried over into the new scene under
        // any name.
        Assert.Single(t.Runtime.Objects.All);
    }
}

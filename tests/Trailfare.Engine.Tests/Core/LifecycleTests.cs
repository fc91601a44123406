/*
 * Checks the order in which the runtime calls a component's callbacks: waking, enabling, starting,
 * updating, disabling and destroying. A test builds a scene through a TestHost, steps frames by
 * hand, and reads what its Probe components recorded, either as labelled lines in a shared journal
 * list or as counters. The journal proves order across objects, while the counters prove how often
 * a callback ran. Journal and Label have to be set in the builder or right after AddComponent,
 * because a callback that ran before them would be missing from the list.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void A_scene_load_wakes_and_enables_everything_before_anything_starts_and_starts_before_the_first_update()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        // Builders run inside the load, and waking waits until the builder has returned, so the
        // fields set here are in place for Awake.
        t.Load("S", rt =>
        {
            var a = rt.Create("a");
            var pa = a.AddComponent<Probe>(); pa.Journal = journal; pa.Label = "a";
            var b = rt.Create("b", a);
            var pb = b.AddComponent<Probe>(); pb.Journal = journal; pb.Label = "b";
        });
        // Awake and OnEnable come as a pair per object, in creation order, and the starts follow
        // only when both objects are awake. No frame has been stepped yet, so all six lines come
        // from the load itself.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start" }, journal);
        t.Step();
        // Skipping the six lines of the load leaves just what the first frame added.
        Assert.Equal(new[] { "a.Update", "b.Update" }, journal.Skip(6));
    }

    [Fact]
    public void Fields_set_right_after_AddComponent_are_seen_by_Awake()
    {
        using var t = new TestHost();
        Probe? p = null;
        t.Load("S", rt => { p = rt.Create("x").AddComponent<Probe>(); p.Label = "set by the builder"; });
        // LabelSeenInAwake is what Awake found in Label. Had AddComponent woken the component at
        // once, the label would not have been there yet.
        Assert.Equal("set by the builder", p!.LabelSeenInAwake);
    }

    [Fact]
    public void A_second_load_wakes_and_starts_the_new_scene_and_destroys_the_old_one()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        t.Runtime.Scenes.Add("First", rt => { var p = rt.Create("one").AddComponent<Probe>(); p.Journal = journal; p.Label = "one"; });
        t.Runtime.Scenes.Add("Second", rt => { var p = rt.Create("two").AddComponent<Probe>(); p.Journal = journal; p.Label = "two"; });
        t.Runtime.Scenes.LoadNow("First");
        t.Step();
        // Drops the lines of the first scene's own load and frame, so the list below holds the
        // swap alone.
        journal.Clear();

        t.Runtime.Scenes.Load("Second");
        Assert.Empty(journal); // a blocking load waits for the end of the frame
        t.Step();
        // The old scene is taken down completely before the new one wakes. The new scene starts in
        // the same step, but has no two.Update yet: its first update belongs to a later frame.
        Assert.Equal(new[] { "one.OnDisable", "one.OnDestroy", "two.Awake", "two.OnEnable", "two.Start" }, journal);
        Assert.Equal("Second", t.Runtime.Scenes.ActiveScene.Name);
        Assert.Null(t.Runtime.Find("one"));
    }

    [Fact]
    public void An_object_built_inactive_wakes_only_when_first_activated_and_then_starts_before_its_first_update()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        Probe? late = null;
        t.Load("S", rt =>
        {
            var go = rt.Create("late");
            late = go.AddComponent<Probe>(); late.Journal = journal; late.Label = "late";
            // Waking is still pending while the builder runs, so switching the object off here
            // prevents Awake altogether and gives no OnDisable either.
            go.SetActive(false);
        });
        t.Step(3);
        Assert.Empty(journal);
        Assert.Equal(0, late!.Updates);

        late.GameObject.SetActive(true);
        t.Step();
        // The first activation goes through the whole sequence, with Start and the first Update
        // both inside one step.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.Update" }, journal);
    }

    [Fact]
    public void An_object_activated_by_a_start_wakes_and_starts_in_the_same_load()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        t.Load("S", rt =>
        {
            var hidden = rt.Create("hidden");
            var ph = hidden.AddComponent<Probe>(); ph.Journal = journal; ph.Label = "hidden";
            hidden.SetActive(false);
            var shower = rt.Create("shower").AddComponent<Probe>();
            shower.Journal = journal; shower.Label = "shower";
            // Runs in the middle of the load's start phase, when hidden has been passed over for
            // waking.
            shower.OnStart = _ => hidden.SetActive(true);
        });
        // No step is taken before this check, so the load itself must go on until objects
        // activated by a Start have woken and started too.
        Assert.Equal(new[] { "shower.Awake", "shower.OnEnable", "shower.Start", "hidden.Awake", "hidden.OnEnable", "hidden.Start" }, journal);
    }

    [Fact]
    public void Activating_a_parent_wakes_its_inactive_children_only_when_they_are_active_themselves()
    {
        using var t = new TestHost();
        Probe? child = null, grandchildOff = null;
        GameObject? root = null;
        t.Load("S", rt =>
        {
            root = rt.Create("root");
            child = rt.Create("child", root).AddComponent<Probe>();
            grandchildOff = rt.Create("grandchild", child.GameObject).AddComponent<Probe>();
            // The grandchild is off by its own switch, while the child is off only because root
            // is. Activating root can therefore bring back the child but not the grandchild.
            grandchildOff.GameObject.SetActive(false);
            root.SetActive(false);
        });
        root!.SetActive(true);
        t.Step();
        Assert.Equal(1, child!.Updates);
        // Null works as the mark for "Awake did not run", since Awake is what fills this field.
        Assert.Null(grandchildOff!.LabelSeenInAwake); // never woken
        Assert.False(grandchildOff.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Three ways to change whether a component is effectively active, each as an off action and
    /// its matching on action. The parent case dereferences Transform.Parent, so the object under
    /// test must have a parent.
    /// </summary>
    public static TheoryData<string, Action<GameObject, Probe>, Action<GameObject, Probe>> Switches => new()
    {
        { "own object", (go, _) => go.SetActive(false), (go, _) => go.SetActive(true) },
        { "parent object", (go, _) => go.Transform.Parent!.GameObject.SetActive(false), (go, _) => go.Transform.Parent!.GameObject.SetActive(true) },
        { "component switch", (_, p) => p.Enabled = false, (_, p) => p.Enabled = true },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Every_change_of_effective_activity_gives_one_disable_or_enable_and_stops_the_per_frame_calls(
        string how, Action<GameObject, Probe> off, Action<GameObject, Probe> on)
    {
        using var t = new TestHost();
        Probe? p = null;
        // Built under a parent for the sake of the "parent object" case; the other two cases
        // ignore it.
        t.Load("S", rt => p = rt.Create("child", rt.Create("parent")).AddComponent<Probe>());
        t.Step(2);
        // The tuple is enables, disables, updates. One enable came from the load and two updates
        // from the two steps.
        Assert.Equal((1, 0, 2), (p!.Enables, p.Disables, p.Updates));

        off(p.GameObject, p);
        t.Step(3);
        // One more disable, and the three steps taken while off add no update.
        Assert.Equal((1, 1, 2), (p.Enables, p.Disables, p.Updates));
        Assert.Equal(2, p.LateUpdates);

        on(p.GameObject, p);
        t.Step(1);
        // Switching on adds one enable and, in the very next step, one update. Assert.True is used
        // because it takes a message, so a failure names the case through how.
        Assert.True((2, 1, 3) == (p.Enables, p.Disables, p.Updates), how);
    }

    [Fact]
    public void Switching_an_object_off_and_on_within_one_frame_still_gives_disable_then_enable()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        Probe? p = null;
        t.Load("S", rt => { p = rt.Create("x").AddComponent<Probe>(); p.Journal = journal; p.Label = "x"; });
        t.Step();
        journal.Clear();
        p!.GameObject.SetActive(false);
        p.GameObject.SetActive(true);
        t.Step();
        // The two switches are not merged into "no change", although the object ends the frame as
        // it began. No x.Update is expected in the list even though a step runs; x already had its
        // first update before the clear.
        Assert.Equal(new[] { "x.OnDisable", "x.OnEnable" }, journal);
    }

    [Fact]
    public void A_component_added_during_play_starts_before_its_first_update_and_never_updates_in_a_frame_before_its_start()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        t.Load("S", _ => { });
        t.Step();
        var p = t.Runtime.Create("new").AddComponent<Probe>();
        // Set after AddComponent during play, and Awake still reaches the journal, so waking is
        // deferred here just as it is in a builder.
        p.Journal = journal; p.Label = "new";
        t.Step();
        Assert.Equal(new[] { "new.Awake", "new.OnEnable", "new.Start", "new.Update" }, journal);
    }

    [Fact]
    public void A_disabled_component_wakes_but_neither_enables_nor_starts_until_switched_on()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        Probe? p = null;
        // Enabled is the component's own switch. Unlike an inactive object, a disabled component
        // on an active object does wake.
        t.Load("S", rt => { p = rt.Create("x").AddComponent<Probe>(); p.Journal = journal; p.Label = "x"; p.Enabled = false; });
        t.Step(2);
        Assert.Equal(new[] { "x.Awake" }, journal);
        p!.Enabled = true;
        t.Step();
        // The journal was not cleared, so this is the whole history: Awake appears once and is not
        // repeated when the component is switched on.
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.Start", "x.Update" }, journal);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        using var t = new TestHost();
        // With rethrowing off, an exception from a callback becomes an error line instead of
        // leaving Step and ending the test.
        t.Runtime.RethrowExceptions = false;
        Probe? after = null;
        // The thrower is created first, so its exception comes before the other object's update in
        // the frame.
        t.Load("S", rt => { rt.Create("bad").AddComponent<Thrower>(); after = rt.Create("good").AddComponent<Probe>(); });
        t.Step(2);
        Assert.Equal(2, after!.Updates);
        // Two steps give two error lines: a component that throws is not switched off and is
        // called again in the next frame.
        Assert.Equal(2, t.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("boom")));
    }
}

/*
 * Checks when destroyed objects and components really go, and what goes with them. Destroy merely
 * marks its target: removal comes at the end of the frame or, with a delay, once enough game time
 * has passed, so the tests step the host before they look. SelfDestroyer asks from inside its own
 * update, while the other tests call Runtime.Destroy from outside and use Probe's journal or
 * update count to see which callbacks ran.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Core;

public class DestroyTests
{
    private sealed class SelfDestroyer : Behaviour
    {
        public float Delay;
        public bool RanAfterDestroy;
        public int UpdatesAfterAsking;
        private bool asked;
        protected internal override void Update()
        {
            if (asked) UpdatesAfterAsking++;
            // IsAlive is read straight after the request, so it records whether removal was put
            // off. The flag keeps later updates from asking again, and a Delay of 0 means the end
            // of this same frame.
            if (!asked) { asked = true; Destroy(GameObject, Delay); RanAfterDestroy = GameObject.IsAlive; }
        }
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_the_object_is_then_no_longer_alive()
    {
        using var t = new TestHost();
        SelfDestroyer? d = null;
        GameObject? child = null;
        t.Load("S", rt => { d = rt.Create("x").AddComponent<SelfDestroyer>(); child = rt.Create("child", d.GameObject); });
        t.Step();
        Assert.True(d!.RanAfterDestroy);        // still alive for the rest of the frame
        Assert.False(d.GameObject.IsAlive);
        Assert.False(child!.IsAlive);           // children go with it
        Assert.False(d.IsAlive);
        Assert.Null(t.Runtime.Find("x"));
        // The count reaches 0 because the child, which has no destroyer of its own, was removed
        // with its parent.
        Assert.Equal(0, t.Runtime.Objects.Count);
    }

    /// <summary>
    /// At half speed 10.2 game seconds need 10.2 / 0.5 = 20.4 real seconds.
    /// </summary>
    [Theory]
    [InlineData(1f, 10.2)]
    [InlineData(0.5f, 20.4)]
    public void Destroy_after_a_delay_counts_game_time(float timeScale, double realSecondsUntilGone)
    {
        using var t = new TestHost();
        t.Runtime.Time.TimeScale = timeScale;
        SelfDestroyer? d = null;
        t.Load("S", rt => { d = rt.Create("zone").AddComponent<SelfDestroyer>(); d.Delay = 10.2f; });
        t.Step(); // asks in its first update
        double asked = t.Runtime.Time.UnscaledTime;
        t.StepUntil(() => !d!.GameObject.IsAlive);
        double took = t.Runtime.Time.UnscaledTime - asked;
        // The tolerance is one and a half frames, 0.025 s, because removal can only fall on a
        // frame's edge and the summed frame times are rounded.
        Assert.InRange(took, realSecondsUntilGone - 1.5 / 60, realSecondsUntilGone + 1.5 / 60);
    }

    [Fact]
    public void A_delayed_destroy_waits_forever_while_time_is_frozen()
    {
        using var t = new TestHost();
        t.Runtime.Time.TimeScale = 0f;
        SelfDestroyer? d = null;
        t.Load("S", rt => { d = rt.Create("zone").AddComponent<SelfDestroyer>(); d.Delay = 0.1f; });
        // Sixty real seconds add nothing to game time at scale 0, so the 0.1 s delay never runs
        // out. Once the scale is 1 again, 0.2 s is enough.
        t.StepSeconds(60);
        Assert.True(d!.GameObject.IsAlive);
        t.Runtime.Time.TimeScale = 1f;
        t.StepSeconds(0.2);
        Assert.False(d.GameObject.IsAlive);
    }

    [Fact]
    public void Destroying_an_object_runs_disable_and_destroy_once_and_cancels_its_calls_and_routines()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        Probe? p = null;
        t.Load("S", rt => { p = rt.Create("x").AddComponent<Probe>(); p.Journal = journal; p.Label = "x"; });
        int ran = 0;
        // The call is due after 1 s and the 120 frames below last 2 s, so it would have run had it
        // not been cancelled.
        p!.Invoke(() => ran++, 1f);
        t.Runtime.Destroy(p.GameObject);
        t.Runtime.Destroy(p.GameObject); // asking twice destroys once
        t.Step(120);
        // The object still gets its whole first frame, hence one Update before the disable and
        // destroy calls. Awake is recorded although the journal is assigned after AddComponent, so
        // waking waits until the build code has finished.
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.OnDisable", "x.OnDestroy" }, journal);
        Assert.Equal(0, ran);
        Assert.Equal(0, t.Runtime.Scheduler.PendingCount);
    }

    [Fact]
    public void An_object_that_never_woke_is_destroyed_without_callbacks()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        Probe? p = null;
        // Switched off within the build code, before it could wake, so there is no Awake for an
        // OnDestroy to answer.
        t.Load("S", rt => { p = rt.Create("x").AddComponent<Probe>(); p.Journal = journal; p.GameObject.SetActive(false); });
        t.Runtime.Destroy(p!.GameObject);
        t.Step();
        Assert.Empty(journal);
        Assert.False(p.GameObject.IsAlive);
    }

    [Fact]
    public void Destroying_a_component_removes_only_that_component_at_the_end_of_the_frame()
    {
        using var t = new TestHost();
        Probe? a = null, b = null;
        t.Load("S", rt => { var go = rt.Create("x"); a = go.AddComponent<Probe>(); b = go.AddComponent<Probe>(); });
        t.Runtime.Destroy(a!);
        t.Step(2);
        Assert.False(a!.IsAlive);
        Assert.True(b!.IsAlive);
        Assert.Same(b, b.GameObject.GetComponent<Probe>());
        // Both frames updated b, so losing its neighbour at the end of the first did not disturb
        // it.
        Assert.Equal(2, b.Updates);
    }

    [Fact]
    public void A_destroyed_object_ignores_activation_and_stays_dead()
    {
        using var t = new TestHost();
        GameObject? go = null;
        t.Load("S", rt => go = rt.Create("x"));
        t.Runtime.Destroy(go!);
        t.Step();
        // Activating a dead object must neither throw nor bring it back.
        go!.SetActive(true);
        Assert.False(go.IsAlive);
        Assert.False(go.ActiveInHierarchy);
    }

    [Fact]
    public void An_object_made_under_a_destroyed_parent_stays_a_live_root()
    {
        using var t = new TestHost();
        GameObject? parent = null;
        t.Load("S", rt => parent = rt.Create("gone"));
        t.Runtime.Destroy(parent!);
        t.Step();
        // The dead parent is ignored and no exception is thrown, so the new object lands at the
        // top level, active and findable.
        var orphan = t.Runtime.Create("orphan", parent!);
        Assert.Null(orphan.Transform.Parent);
        Assert.True(orphan.ActiveInHierarchy);
        Assert.Same(orphan, t.Runtime.Find("orphan"));
    }
}

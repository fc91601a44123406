/*
 * Checks how objects and components are looked up and how SendMessage calls a method by its name.
 * The finds by tag, name and type skip whatever is inactive, itself or through a parent, and give
 * the first match that is left. Messages go to the components of a single object and return how
 * many received them. The small behaviours here exist to be found or to count the messages they
 * get.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Core;

public class FindAndMessageTests
{
    private sealed class Controller : Behaviour { }

    private sealed class FlowController : Behaviour
    {
        public int TimeOvers;
        public void TimeOver() => TimeOvers++;
    }

    private sealed class Countdown : Behaviour
    {
        public int TimeOvers;
        private void TimeOver() => TimeOvers++; // private methods receive messages too
    }

    private sealed class Bystander : Behaviour { }

    /// <summary>
    /// The find by type is brought down to its object, so one test can compare the three finds by
    /// the same reference.
    /// </summary>
    public static TheoryData<string, Func<Runtime, object?>> Finders => new()
    {
        { "tag", rt => rt.FindWithTag("Player") },
        { "name", rt => rt.Find("SUV") },
        { "type", rt => rt.FindObjectOfType<Controller>()?.GameObject },
    };

    [Theory]
    [MemberData(nameof(Finders))]
    public void Finding_skips_inactive_objects_and_returns_the_first_active_one(string by, Func<Runtime, object?> find)
    {
        using var t = new TestHost();
        GameObject? hidden = null, underHidden = null, shown = null, alsoShown = null;
        t.Load("S", rt =>
        {
            hidden = Make(rt);
            // Two earlier candidates are hidden in different ways, this one by its own switch and
            // the next by its parent's. A find that checked just the object's own switch would
            // wrongly return the second.
            hidden.SetActive(false);
            var parent = rt.Create("parent");
            underHidden = Make(rt, parent);
            parent.SetActive(false);
            shown = Make(rt);
            alsoShown = Make(rt);
        });
        // ReferenceEquals compares the references themselves, whatever == may mean for the type,
        // and the text in by tells which find failed.
        Assert.True(ReferenceEquals(shown, find(t.Runtime)), by);

        shown!.SetActive(false);
        Assert.True(ReferenceEquals(alsoShown, find(t.Runtime)), by);
        alsoShown!.SetActive(false);
        // With the four candidates inactive the find gives null and does not fall back on a hidden
        // one.
        Assert.Null(find(t.Runtime));

        // Switching on the parent is enough, since the child's own switch was never turned off.
        underHidden!.Transform.Parent!.GameObject.SetActive(true);
        Assert.True(ReferenceEquals(underHidden, find(t.Runtime)), by);
    }

    /// <summary>
    /// Each candidate carries the same name, tag and component, so it matches the three finds alike
    /// and only activity and order can tell them apart.
    /// </summary>
    private static GameObject Make(Runtime rt, GameObject? parent = null)
    {
        var go = parent == null ? rt.Create("SUV") : rt.Create("SUV", parent);
        go.Tag = "Player";
        go.AddComponent<Controller>();
        go.AddComponent<Bystander>();
        return go;
    }

    [Fact]
    public void Finding_by_type_returns_a_disabled_component_on_an_active_object()
    {
        using var t = new TestHost();
        Controller? c = null;
        // Finding by type looks at whether the object is active, not at whether the component is
        // enabled.
        t.Load("S", rt => { c = rt.Create("vehicle").AddComponent<Controller>(); c.Enabled = false; });
        Assert.Same(c, t.Runtime.FindObjectOfType<Controller>());
    }

    [Fact]
    public void Destroyed_objects_are_not_found()
    {
        using var t = new TestHost();
        t.Load("S", rt => rt.Create("gone").Tag = "Player");
        // Find still returns the object here because it has not been destroyed yet; it disappears
        // with the step below.
        t.Runtime.Destroy(t.Runtime.Find("gone")!);
        t.Step();
        Assert.Null(t.Runtime.Find("gone"));
        Assert.Null(t.Runtime.FindWithTag("Player"));
    }

    [Fact]
    public void A_by_name_message_runs_the_method_on_every_component_of_the_object_that_has_it()
    {
        using var t = new TestHost();
        FlowController? flow = null;
        Countdown? countdown = null;
        t.Load("S", rt =>
        {
            var canvas = rt.Create("LevelCanvas");
            flow = canvas.AddComponent<FlowController>();
            countdown = canvas.AddComponent<Countdown>();
            // Being disabled does not keep a component from receiving messages, so this one must
            // still be counted.
            countdown.Enabled = false;
            canvas.AddComponent<Bystander>();
            rt.Create("other").AddComponent<FlowController>();
        });
        int received = t.Runtime.Find("LevelCanvas")!.SendMessage("TimeOver");
        // The two are the flow controller and the disabled countdown. Bystander has no such method
        // and is passed over without an error, and the other object is not reached.
        Assert.Equal(2, received);
        Assert.Equal((1, 1), (flow!.TimeOvers, countdown!.TimeOvers));
        Assert.Equal(0, t.Runtime.Find("other")!.GetComponent<FlowController>()!.TimeOvers);
    }

    [Fact]
    public void An_inactive_object_receives_no_messages_and_an_unknown_name_reaches_nobody()
    {
        using var t = new TestHost();
        FlowController? flow = null;
        t.Load("S", rt => flow = rt.Create("LevelCanvas").AddComponent<FlowController>());
        // A name that no component knows gives 0 and throws nothing, so a mistyped message shows
        // up just in the returned count.
        Assert.Equal(0, flow!.GameObject.SendMessage("NoSuchOperation"));
        flow.GameObject.SetActive(false);
        // The method exists this time, so the 0 is due to the object being inactive.
        Assert.Equal(0, flow.GameObject.SendMessage("TimeOver"));
        Assert.Equal(0, flow.TimeOvers);
    }

    [Fact]
    public void Components_are_found_on_the_object_its_children_and_its_parents()
    {
        using var t = new TestHost();
        GameObject? root = null, leaf = null;
        t.Load("S", rt =>
        {
            root = rt.Create("root");
            root.AddComponent<FlowController>();
            // The object in between puts root and leaf two levels apart, so the searches must go
            // further than direct children and parents.
            var mid = rt.Create("mid", root);
            leaf = rt.Create("leaf", mid);
            leaf.AddComponent<Controller>();
        });
        Assert.NotNull(root!.GetComponentInChildren<Controller>());
        Assert.NotNull(leaf!.GetComponentInParent<FlowController>());
        // GetComponent stays on the object itself and does not see the leaf's controller.
        Assert.Null(root.GetComponent<Controller>());
        // An inactive child drops out of the search unless includeInactive asks for it.
        leaf.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Controller>());
        Assert.NotNull(root.GetComponentInChildren<Controller>(includeInactive: true));
    }
}

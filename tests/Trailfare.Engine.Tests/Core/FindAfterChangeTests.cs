/*
 * Guards the remembered answers of the runtime's find methods against going stale. Two builds a
 * pair of matching objects and asks each find once, then a test changes something and asks again,
 * expecting what a fresh walk over the objects would give. Objects answer in the order they were
 * made, whatever the order in which their components were attached or their activity changed.
 * Which turns a found object back into a name for comparing.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Core;

/// Finds by tag, name and type answer from memory between changes: every change that could alter an answer is seen
/// by the next find.
public class FindAfterChangeTests
{
    /// <summary>
    /// Private to these tests, so a find by this type can meet no component but theirs.
    /// </summary>
    private sealed class Marker : Behaviour { }

    /// Two candidates, "first" made before "second"; each find is asked once before the change, so it is remembered.
    private static (TestHost Host, GameObject First, GameObject Second) Two()
    {
        var t = new TestHost();
        GameObject first = null!, second = null!;
        t.Load("S", rt =>
        {
            first = rt.Create("first");
            first.Tag = "Crate";
            first.AddComponent<Marker>();
            second = rt.Create("second");
            second.Tag = "Crate";
            second.AddComponent<Marker>();
        });
        t.Step();
        // These finds fill the memory as well as checking the start, so a change that fails to
        // clear it would give the old answer later. Removing them would leave the tests below with
        // nothing to go stale.
        Assert.Same(first, t.Runtime.FindWithTag("Crate"));
        Assert.Same(first, t.Runtime.Find("first"));
        Assert.Same(first.GetComponent<Marker>(), t.Runtime.FindObjectOfType<Marker>());
        return (t, first, second);
    }

    /// <summary>
    /// A null means that nothing should be found. Rows that destroy something step one frame, since
    /// removal waits for the frame's end; the others must be seen without a step. In the last row
    /// the disabled marker is still found by type, because its object is active.
    /// </summary>
    public static TheoryData<string, Action<TestHost, GameObject, GameObject>, string?, string?, string?> Changes => new()
    {
        // what changed; then the object each find should give: by tag "Crate", by name "first", by type
        { "first deactivated", (_, a, _) => a.SetActive(false), "second", null, "second" },
        { "first retagged", (_, a, _) => a.Tag = "Untagged", "second", "first", "first" },
        { "first renamed", (_, a, _) => a.Name = "renamed", "first", null, "first" },
        { "first destroyed", (t, a, _) => { t.Runtime.Destroy(a); t.Step(); }, "second", null, "second" },
        { "its marker removed", (t, a, _) => { t.Runtime.Destroy(a.GetComponent<Marker>()!); t.Step(); }, "first", "first", "second" },
        { "second renamed first", (_, a, b) => { a.Name = "old"; b.Name = "first"; }, "first", "second", "first" },
        // The older object's new marker is attached after the younger object's, yet the walk meets it first.
        { "first's marker replaced", (t, a, _) => { t.Runtime.Destroy(a.GetComponent<Marker>()!); t.Step(); a.AddComponent<Marker>(); }, "first", "first", "first" },
        { "first deactivated, marker disabled", (_, a, b) => { a.SetActive(false); b.GetComponent<Marker>()!.Enabled = false; }, "second", null, "second" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_seen_by_the_next_find(string what, Action<TestHost, GameObject, GameObject> change,
        string? byTag, string? byName, string? byType)
    {
        var (t, a, b) = Two();
        // Two hands over a running host, and this using disposes of it even when an assertion
        // fails.
        using var host = t;
        change(t, a, b);
        // The text merely names the case in the test results.
        Assert.True(what.Length > 0);
        Assert.Equal(byTag, t.Runtime.FindWithTag("Crate") is { } g ? Which(g, a, b) : null);
        Assert.Equal(byName, t.Runtime.Find("first") is { } n ? Which(n, a, b) : null);
        // A find by type gives the component, so its object is taken before comparing.
        Assert.Equal(byType, t.Runtime.FindObjectOfType<Marker>() is { } m ? Which(m.GameObject, a, b) : null);
    }

    [Fact]
    public void Finding_all_of_a_type_gives_them_in_the_order_of_the_objects_whatever_order_they_were_added_in()
    {
        var (t, a, b) = Two();
        using var __ = t;
        var third = t.Runtime.Create("third");
        third.AddComponent<Marker>();
        // A component's Name is that of its object, which lets the order be read as object names.
        Assert.Equal(new[] { "first", "second", "third" }, t.Runtime.FindObjectsOfType<Marker>().Select(m => m.Name));

        // Replaced on the oldest object, added twice to the middle one, and the youngest switched off.
        t.Runtime.Destroy(a.GetComponent<Marker>()!);
        t.Step();
        a.AddComponent<Marker>();
        b.AddComponent<Marker>();
        third.SetActive(false);
        // Each marker counts, so the middle object appears twice. The replaced marker still comes
        // first although it was attached after the middle object's first one, and the inactive
        // third is left out.
        Assert.Equal(new[] { "first", "second", "second" }, t.Runtime.FindObjectsOfType<Marker>().Select(m => m.Name));
        var all = t.Runtime.FindObjectsOfType<Marker>(includeInactive: true);
        Assert.Equal(new[] { "first", "second", "second", "third" }, all.Select(m => m.Name));
        // Within one object the markers keep the order in which they were attached.
        Assert.Same(b.GetComponents<Marker>()[0], all[1]);

        // Destroying the object takes both of its markers out of the answer at once.
        t.Runtime.Destroy(b);
        t.Step();
        Assert.Equal(new[] { "first", "third" }, t.Runtime.FindObjectsOfType<Marker>(includeInactive: true).Select(m => m.Name));
    }

    [Fact]
    public void A_type_first_asked_for_before_any_exists_finds_the_ones_made_later()
    {
        using var t = new TestHost();
        t.Load("S", _ => { });
        // Asking now makes the runtime remember an empty answer, which the later AddComponent has
        // to undo. No frame is stepped in between, so the new marker must be found immediately.
        Assert.Null(t.Runtime.FindObjectOfType<Marker>());
        Assert.Empty(t.Runtime.FindObjectsOfType<Marker>());
        var late = t.Runtime.Create("late").AddComponent<Marker>();
        Assert.Same(late, t.Runtime.FindObjectOfType<Marker>());
        Assert.Same(late, Assert.Single(t.Runtime.FindObjectsOfType<Marker>()));
    }

    /// <summary>
    /// An object that is neither of the two gives "other", so a wrong find fails the comparison
    /// with a readable name.
    /// </summary>
    private static string Which(GameObject go, GameObject first, GameObject second) =>
        go == first ? "first" : go == second ? "second" : "other";

    [Fact]
    public void An_earlier_object_coming_back_is_found_first_again()
    {
        var (t, a, _) = Two();
        using var __ = t;
        a.SetActive(false);
        Assert.NotSame(a, t.Runtime.FindWithTag("Crate"));
        // Coming back does not move the object behind the second one: the order of making decides,
        // not the order of activation.
        a.SetActive(true);
        Assert.Same(a, t.Runtime.FindWithTag("Crate"));
        Assert.Same(a.GetComponent<Marker>(), t.Runtime.FindObjectOfType<Marker>());
    }
}

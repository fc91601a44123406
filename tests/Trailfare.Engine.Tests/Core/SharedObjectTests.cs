/*
 * GetOrAdd hands out one object per type and calls the factory only when it holds none it can use.
 * A component is replaced once its object is destroyed, while a plain object stays.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Core;

public class SharedObjectTests
{
    private sealed class Stage : Behaviour { }

    [Fact]
    public void A_shared_component_is_made_once_and_made_again_after_its_object_is_destroyed()
    {
        using var t = new TestHost();
        int made = 0;
        Stage Make() { made++; return t.Runtime.Create("stage").AddComponent<Stage>(); }
        t.Load("S", _ => { });

        var first = t.Runtime.GetOrAdd(Make);
        Assert.Same(first, t.Runtime.GetOrAdd(Make));
        Assert.Equal(1, made);

        t.Runtime.Destroy(first.GameObject);
        t.Step();
        var second = t.Runtime.GetOrAdd(Make);
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);
        Assert.Equal(2, made);
    }

    [Fact]
    public void A_shared_plain_object_is_kept_for_the_runtime()
    {
        using var t = new TestHost();
        var list = t.Runtime.GetOrAdd(() => new List<int> { 1 });
        // The second factory would give an empty list, so getting the same instance shows it was
        // not used. The call without a factory finds it too.
        Assert.Same(list, t.Runtime.GetOrAdd(() => new List<int>()));
        Assert.Same(list, t.Runtime.GetOrAdd<List<int>>());
    }
}

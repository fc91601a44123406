/*
 * Takes the shortest path from host to loaded scene to component and expects one Update per step,
 * with the load itself adding none.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.Tests.Support;

namespace Trailfare.Engine.Tests.Core;

public class SmokeTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_behaviour_in_a_loaded_scene_updates_every_frame()
    {
        using var t = new TestHost();
        Counter? c = null;
        t.Load("S", rt => c = rt.Create("a").AddComponent<Counter>());
        t.Step(5);
        Assert.Equal(5, c!.Updates);
    }
}

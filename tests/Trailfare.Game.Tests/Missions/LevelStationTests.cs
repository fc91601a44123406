/*
 * Starts the first level, lets it run without driving, and checks which station objects are
 * showing before any passenger is picked up.
 */
using Trailfare.Game.Tests.Level;
using Trailfare.Missions;

namespace Trailfare.Game.Tests.Missions;

/// The passenger stations as the first level builds them.
public sealed class LevelStationTests
{
    [Fact]
    public void Before_the_pick_up_only_its_waiting_passengers_are_out_and_nobody_stands_at_the_drop_off()
    {
        using var f = new GamePlaySceneFixture(("LevelNo", 0), ("UnLocked", 1));
        f.StartPlaying();
        f.Host.StepSeconds(3.5);

        // Single also fails on a second station. Inactive objects are included because the
        // drop-off is still switched off, as asserted below.
        var pick = Assert.Single(f.Runtime.FindObjectsOfType<PickPassengers>(includeInactive: true));
        var drop = Assert.Single(f.Runtime.FindObjectsOfType<DropPassengers>(includeInactive: true));
        Assert.True(pick.PassengerSittingObject!.ActiveInHierarchy);
        Assert.False(pick.PassengerCamera!.ActiveInHierarchy);
        Assert.False(drop.GameObject.ActiveInHierarchy);
        Assert.False(drop.PassengerSittingObject!.ActiveInHierarchy);
        Assert.False(drop.NextMission!.ActiveInHierarchy);
    }
}

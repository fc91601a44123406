/*
 * Checks the towing level from the waiting jeep to the way home, using the real vehicle. TowHome
 * starts the level and ParkHitchInZone sets the vehicle so that its coupling point, not its
 * centre, is at a chosen place in the zone. Stepping the game then lets the coupling happen, which
 * shows as the help dialogue opening. The home point stays hidden until then, and the last test
 * checks the coupling point on which the placing relies.
 */
using System.Numerics;
using Trailfare.Content.World;
using Trailfare.Missions;
using Trailfare.Platform;
using Trailfare.Rules;
using Trailfare.Scenes.Levels;

namespace Trailfare.Game.Tests.Level;

/// Level 5 with the real vehicle: its coupling point in the zone at the waiting jeep's front couples the jeep.
public class TowLevelTests
{
    private static GamePlaySceneFixture TowHome(int vehicle)
    {
        var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 5), (ProgressKeys.UnLocked, 6), (ProgressKeys.SelectedTaxiNo, vehicle),
            (ProgressKeys.Car1, 1), (ProgressKeys.Car2, 1));
        game.StartPlaying();
        return game;
    }

    /// Parks the vehicle across the jeep's front with its coupling point <paramref name="offset"/> metres along
    /// the zone from the zone's centre.
    private static void ParkHitchInZone(GamePlaySceneFixture game, JoiningPlayerJeep zone, float offset)
    {
        var player = game.Parts.Controller.Player!;
        var joint = player.Transform.Find("Joint")!;
        // The joint lies behind the vehicle's origin, so its local Z is negative and this distance
        // is positive.
        float hitchBack = -joint.LocalPosition.Z;
        var along = zone.Transform.Right;
        // The vehicle faces along the zone, so moving it forward by the hitch distance puts the
        // joint at the offset. With the joint at Z -2 and offset 0, the origin goes 2 m past the
        // centre and the joint lands on it.
        var at = zone.Transform.Position + along * (offset + hitchBack);
        player.Transform.SetPositionAndRotation(ValleyWorld.OnGround(at) + new Vector3(0, 0.1f, 0), Trailfare.Engine.Core.MathUtil.LookRotation(along));
    }

    [Fact]
    public void Before_the_coupling_the_home_point_and_its_map_dot_stay_hidden_even_with_the_vehicle_on_it()
    {
        using var game = TowHome(0);
        var build = game.Parts.Levels[5];
        var zone = game.Runtime.FindObjectOfType<JoiningPlayerJeep>()!;
        Assert.False(build.HomePoint.ActiveSelf);
        Assert.False(zone.HomeMapMarker!.GameObject.ActiveSelf);

        // Put straight onto the home point and left there for eight seconds, to show that arriving
        // without the jeep finishes nothing.
        game.Parts.Controller.Player!.Transform.Position = ValleyWorld.OnGround(Level5.Home) + new Vector3(0, 0.2f, 0);
        game.Host.StepSeconds(8);
        Assert.False(build.HomePoint.ActiveSelf);
        Assert.False(game.Parts.Ui.CompleteDialogue.ActiveSelf);
        Assert.False(game.Parts.Ui.EndHelpDialogue.ActiveSelf);
    }

    /// <summary>
    /// One case for each vehicle: the hitch at the zone's centre, then 2 m to either side of it.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 2f)]
    [InlineData(2, -2f)]
    public void Holding_the_hitch_in_the_zone_couples_the_jeep_behind_the_vehicle_and_opens_the_way_home(int vehicle, float offset)
    {
        using var game = TowHome(vehicle);
        var zone = game.Runtime.FindObjectOfType<JoiningPlayerJeep>()!;
        // Kept from before the coupling, because the end of the test asks this same object whether
        // it is still alive.
        var waiting = zone.DummyJeep!;
        var player = game.Parts.Controller.Player!;
        ParkHitchInZone(game, zone, offset);

        // Allows 240 steps, four seconds of play, for the coupling.
        Assert.True(game.Host.StepUntil(() => game.Parts.Ui.HelpDialogue.ActiveSelf, 60 * 4), "the jeep was never coupled");

        Assert.Equal(Level5.CoupledText, game.Parts.Ui.HelpText.Value);
        // The help slows time almost to a stop but not to zero, so later steps still pass a tiny
        // amount of it.
        Assert.Equal(0.0001f, game.Runtime.Time.TimeScale);
        Assert.True(game.Parts.Levels[5].HomePoint.ActiveSelf);
        Assert.True(zone.HomeMapMarker!.GameObject.ActiveSelf);
        var rig = zone.JeepWhichToCarry!;
        Assert.True(rig.ActiveSelf);
        Assert.Same(player.Transform, rig.Transform.Parent);
        var camera = game.Runtime.FindObjectOfType<ChaseCamera>()!;
        Assert.Same(zone.CameraObject, camera.Target);

        // Closing the help: the waiting jeep has left the level and the arrow turns to the way home.
        game.Parts.Ui.HelpClose.Press();
        // Play has to run again before the jeep's removal and the arrow's new target are checked.
        game.Host.StepSeconds(1);
        Assert.False(waiting.IsAlive);
        Assert.Same(game.Parts.Levels[5].HomePoint.Transform, game.Runtime.FindObjectOfType<ArrowController>()!.target);
        // The towed jeep trails behind the vehicle, on the ground.
        var towed = rig.Transform.Find("TowedJeep")!;
        // Taken in the vehicle's own frame, where negative Z is behind it, so the ranges hold
        // whichever way it faces: 4 to 9 m back and at most 1.5 m to either side.
        var behind = player.Transform.InverseTransformPoint(towed.Position);
        Assert.InRange(behind.Z, -9f, -4f);
        Assert.InRange(MathF.Abs(behind.X), 0f, 1.5f);
        Assert.InRange(towed.Position.Y - ValleyWorld.GroundHeight(towed.Position.X, towed.Position.Z), -0.3f, 0.4f);
    }

    [Fact]
    public void A_hitch_short_of_the_zone_couples_nothing()
    {
        using var game = TowHome(0);
        var zone = game.Runtime.FindObjectOfType<JoiningPlayerJeep>()!;
        // At 6 m before the centre the hitch is outside the zone, whereas 2 m still couples.
        ParkHitchInZone(game, zone, -6f);
        // As long as the coupling test allows, so a coupling that was merely slow would show here.
        game.Host.StepSeconds(4);
        Assert.False(zone.UpdateCheck);
        Assert.Equal(0f, zone.Sliderr!.Value);
        Assert.False(game.Parts.Ui.HelpDialogue.ActiveSelf);
    }

    [Fact]
    public void Every_vehicle_of_the_scene_the_race_opponent_too_carries_a_solid_coupling_point_at_its_rear()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 3), (ProgressKeys.UnLocked, 4));
        // Inactive vehicles are included, as those not chosen for play must carry the coupling
        // point too.
        var vehicles = game.Runtime.FindObjectsOfType<VehicleController>(includeInactive: true);
        Assert.True(vehicles.Count >= 4, "the three vehicles and the opponent");
        Assert.All(vehicles, v =>
        {
            var joint = v.Transform.Find("Joint");
            Assert.NotNull(joint);
            var collider = joint!.GameObject.GetComponent<Trailfare.Engine.Physics.Collider>();
            Assert.NotNull(collider);
            Assert.False(collider!.IsTrigger);
            // ParkHitchInZone depends on this sign: a joint in front would turn its shift the
            // other way.
            Assert.True(joint.LocalPosition.Z < -1.5f, v.GameObject.Name + "'s coupling point is not at its rear");
        });
    }
}

/*
 * Exercises the parking bay handler in a stepped physics rig and judges it by the bar, the
 * balance, the message box and the completion dialogue. Each test builds a Bay, which wires the
 * handler and steps the host for 1.1 seconds. It then either gives the car a speed or parks it,
 * and steps the host so that contacts fill the bar. A full bar pays the reward and hides the bar,
 * and the level completes about a second and a half later. The Bay owns the rig and must be
 * disposed.
 */
using System.Numerics;
using Trailfare.Content.Stations;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.UI;
using Trailfare.Game.Tests.Level;
using Trailfare.Level;
using Trailfare.Missions;
using Trailfare.Rules;
using Trailfare.Wallet;

namespace Trailfare.Game.Tests.Missions;

/// The parking bay with real contacts: a floating car with its trigger child is pushed through or into the bay's
/// zone (the size the levels use) at the origin.
public sealed class ParkingBayTests
{
    private const int Reward = 500;

    private sealed class Bay : IDisposable
    {
        public readonly ContactRig Rig;
        /// <summary>
        /// Handle, Bar and Next start as null because the rig's callback assigns them, not the
        /// field initialisers.
        /// </summary>
        public ParkingLevHandle Handle = null!;
        public Slider Bar = null!;
        public GameObject Next = null!;
        public GamePlaySceneFixture.CountingAds Ads = new();

        public Bay(float barMax = 100, int reward = Reward, int balance = 100)
        {
            // The callback uses its own rig argument because the Rig field is only assigned once
            // the ContactRig constructor has returned.
            Rig = new ContactRig((rig, rt) =>
            {
                var zone = ContactRig.Zone(rt, "ParkingBay", new Vector3(0, 1, 0), ParkingBayBuilder.ZoneSize);
                Handle = zone.AddComponent<ParkingLevHandle>();
                Handle.EarnedMoney = reward;
                Handle.UIHandlerScript = rig.Flow;
                Handle.DamageCarScript = rt.Create("Desk").AddComponent<DamageCar>();
                Bar = rt.Create("Bar").AddComponent<Slider>();
                Bar.MaxValue = barMax;
                Bar.GameObject.SetActive(false);
                Handle.DropPassengerSlider = Bar;
                Handle.NextMission = Next = rt.Create("Next");
                Next.SetActive(false);
            }, triggerChild: true, balance: balance);
            // Registered before the steps below, so that Ads.Requests counts the requests made
            // while a test runs.
            Rig.Runtime.SetService<Trailfare.Services.IAdManager>(Ads);
            // The message box is found a second in.
            Rig.Host.StepSeconds(1.1);
        }

        /// <summary>
        /// Zeroing the velocity keeps the car from rolling on out of the zone. A test can therefore
        /// call this again to bring back a car that was driven off.
        /// </summary>
        public void ParkInside()
        {
            Rig.Car.Transform.Position = new Vector3(0, 1, 0.3f);
            Rig.Body.Velocity = Vector3.Zero;
        }

        public void StepUntilFull(int maxFrames = 600) => Rig.Host.StepUntil(() => Handle.IsReached, maxFrames);

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    [InlineData(12f)]
    [InlineData(4f)]
    public void Driving_through_the_bay_without_stopping_leaves_the_bar_at_0_and_pays_nothing(float speed)
    {
        using var bay = new Bay();
        bool barSeen = false;
        bay.Rig.Body.Velocity = new Vector3(0, 0, speed);
        // The frame count falls as the speed rises, so both cases cover the same 30 units: 150
        // frames at speed 12 and 450 at speed 4.
        for (int i = 0; i < 60 * 30 / speed; i++)
        {
            bay.Rig.Host.Step();
            // Recorded on each frame because the bar is hidden again by the time the loop ends.
            barSeen |= bay.Bar.GameObject.ActiveSelf;
        }
        Assert.True(bay.Rig.Car.Transform.Position.Z > 8, "the car should be past the bay");
        Assert.True(barSeen, "the bar should show while the car is in the zone");
        Assert.Equal(0f, bay.Bar.Value);
        Assert.False(bay.Bar.GameObject.ActiveSelf);
        Assert.False(bay.Handle.IsReached);
        Assert.Equal(100, bay.Rig.Balance);
        Assert.False(bay.Next.ActiveSelf);
        // Two seconds outlast the delay before completion, so a completion wrongly scheduled on
        // the way through would show here.
        bay.Rig.Host.StepSeconds(2);
        Assert.False(bay.Rig.CompleteDialogue.ActiveSelf);
    }

    [Fact]
    public void Staying_in_the_bay_after_it_finished_pays_once_and_completes_the_level_once()
    {
        using var bay = new Bay();
        bay.ParkInside();
        bay.StepUntilFull();
        Assert.True(bay.Handle.FinishingCheck);
        // Filling to 99 takes at least 99 fixed steps. The upper limit of 164 leaves room for
        // those already run during the constructor's 1.1 second wait.
        Assert.InRange(bay.Rig.Host.Runtime.Time.FixedStepCount, 99, 99 + 60 + 5);
        Assert.Equal(100 + Reward, bay.Rig.Balance);
        Assert.Equal(DropPassengers.RewardText + Reward, bay.Rig.MessageText.Value);
        Assert.True(bay.Rig.MessageBox.ActiveSelf);
        Assert.True(bay.Next.ActiveSelf);
        Assert.False(bay.Bar.GameObject.ActiveSelf);
        Assert.False(bay.Rig.CompleteDialogue.ActiveSelf);

        // The car stays put: every later step of contact asks again, and nothing more happens.
        bay.Rig.Host.StepSeconds(1.4);
        Assert.False(bay.Rig.CompleteDialogue.ActiveSelf);
        // 1.4 and then 1.6 seconds after the bar filled: the two checks bracket the delay of a
        // second and a half.
        bay.Rig.Host.StepSeconds(0.2);
        Assert.True(bay.Rig.CompleteDialogue.ActiveSelf);
        Assert.Equal(1, bay.Ads.Requests);
        Assert.Equal(2, bay.Rig.Runtime.Store.GetInt(ProgressKeys.UnLocked));

        // Even with play running again for longer than the bay lives.
        bay.Rig.Runtime.Time.TimeScale = 1f;
        bay.Rig.Host.StepSeconds(6);
        Assert.Equal(100 + Reward, bay.Rig.Balance);
        Assert.Equal(1, bay.Ads.Requests);
        Assert.False(bay.Handle.IsAlive);
    }

    [Fact]
    public void Leaving_the_bay_during_the_second_and_a_half_before_completion_still_completes_the_level()
    {
        using var bay = new Bay();
        bay.ParkInside();
        bay.StepUntilFull();
        bay.Rig.Drive(15f, 0.5);
        Assert.True(bay.Rig.Car.Transform.Position.Z > 5);
        Assert.Equal(0f, bay.Bar.Value);
        Assert.False(bay.Rig.CompleteDialogue.ActiveSelf);
        // With the half second of driving this makes 1.6 seconds since the bar filled, just past
        // the delay.
        bay.Rig.Host.StepSeconds(1.1);
        Assert.True(bay.Rig.CompleteDialogue.ActiveSelf);
        Assert.Equal(100 + Reward, bay.Rig.Balance);
    }

    [Fact]
    public void Leaving_before_the_bar_is_full_starts_it_again_from_nothing()
    {
        using var bay = new Bay();
        bay.ParkInside();
        bay.Rig.Host.StepSeconds(1.5);
        Assert.InRange(bay.Bar.Value, 60, 90);
        bay.Rig.Drive(15f, 0.6);
        Assert.Equal(0f, bay.Bar.Value);
        bay.ParkInside();
        bay.Rig.Host.StepSeconds(1.5);
        // Had the first stay been kept, the two together would have added up to at least 120 and
        // passed 99. An unfinished bay proves the bar restarted from zero.
        Assert.False(bay.Handle.IsReached);
        bay.StepUntilFull();
        Assert.True(bay.Handle.FinishingCheck);
    }

    [Fact]
    public void A_bar_that_ends_below_99_never_fills_and_the_bay_never_completes()
    {
        // The slider holds its value at its maximum, so 98 stops one short of the 99 that
        // finishing needs, however long the car stays.
        using var bay = new Bay(barMax: 98);
        bay.ParkInside();
        bay.Rig.Host.StepSeconds(8);
        Assert.Equal(98f, bay.Bar.Value);
        Assert.False(bay.Handle.IsReached);
        Assert.False(bay.Rig.CompleteDialogue.ActiveSelf);
        Assert.Equal(100, bay.Rig.Balance);
    }

    [Fact]
    public void Only_the_vehicles_trigger_fills_the_bar_and_every_contact_is_logged()
    {
        using var bay = new Bay();
        bay.ParkInside();
        bay.Rig.Host.StepSeconds(0.5);
        // The car's body (named "SUV") and its trigger child both touch the zone; only the trigger counts.
        Assert.True(bay.Rig.Host.CountLines("O00000000  SUV") > 10);
        Assert.True(bay.Rig.Host.CountLines("O00000000  PlayerTrigger") > 10);
        // Counting both colliders would give about twice this value, so the range also shows that
        // the body adds nothing.
        Assert.InRange(bay.Bar.Value, 20, 30);
    }

    /// <summary>
    /// The cases cover a plain sum, a debt partly paid off (-300 + 500 = 200), sums past the top
    /// that stay at the maximum, and a negative reward that stops at the minimum instead of
    /// wrapping round.
    /// </summary>
    [Theory]
    [InlineData(100, 500, 600)]
    [InlineData(-300, 500, 200)]
    [InlineData(int.MaxValue - 100, 500, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue + 10, -500, int.MinValue)]
    public void The_reward_is_added_to_the_balance_and_held_at_the_32_bit_limits(int balance, int reward, int after)
    {
        using var bay = new Bay(reward: reward, balance: balance);
        bay.ParkInside();
        bay.StepUntilFull();
        Assert.True(bay.Handle.FinishingCheck);
        Assert.Equal(after, bay.Rig.Balance);
        // The message shows the bay's full reward even where the limit let less of it reach the
        // balance.
        Assert.Equal(DropPassengers.RewardText + reward.ToString(System.Globalization.CultureInfo.InvariantCulture), bay.Rig.MessageText.Value);
    }

    [Fact]
    public void A_bay_that_finishes_under_the_failure_panel_pays_but_leaves_play_frozen()
    {
        using var bay = new Bay();
        bay.ParkInside();
        bay.Rig.Host.StepSeconds(1);
        bay.Rig.Flow.TimeOver();
        // Called directly, with the bar only partly full, after TimeOver has already frozen play.
        // Paying must neither close the failure panel nor set the time scale back.
        bay.Handle.FinishingThings();
        Assert.Equal(100 + Reward, bay.Rig.Balance);
        Assert.Equal(UIHandler.PausedTimeScale, bay.Rig.Runtime.Time.TimeScale);
        Assert.True(bay.Rig.FailDialogue.ActiveSelf);
    }
}

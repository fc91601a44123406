/*
 * Checks how passes through stunt rings are counted, paid for and turned into the next mission.
 * Park builds the scene and runs one step, after which tests call a ring's contact method
 * directly, so no physics overlap is involved and one call is one pass. A pass raises the shared
 * counter and adds 500 to the stored balance at once, while showing the next mission and removing
 * the ring happen later, as the host's clock advances. The tests therefore place their passes and
 * waits on either side of those delays.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Missions;
using Trailfare.Rules;
using Trailfare.Wallet;

namespace Trailfare.Game.Tests.Missions;

public sealed class StuntRingTests
{
    /// A counter with its two texts, the award desk, the message box near the player, three rings and the next mission.
    private sealed class Park : IDisposable
    {
        public readonly GameTestHost Host = new();
        public StuntsHandle Counter = null!;
        public Text Count = null!, Required = null!, Message = null!;
        public GameObject MessageBox = null!, Next = null!, Trigger = null!, Body = null!;
        public readonly List<StuntsPassing> Rings = new();

        public Park(int balance = 0, int sceneRequired = 0)
        {
            // Written before the scene loads, so the starting balance is already stored when the
            // components start.
            Host.Runtime.Store.SetInt(ProgressKeys.TotalCoinsEarned, balance);
            Host.Load("Park", rt =>
            {
                var holder = rt.Create("HelpNearPlayer");
                // No message box is assigned to the damage component here, so the award text has
                // to reach the box through the scene, where it hangs under this tagged holder.
                holder.Tag = PlayerMarks.HelpNearPlayerTag;
                MessageBox = rt.Create("MessageBox", holder);
                Message = rt.Create("Text", MessageBox).AddComponent<Text>();
                var desk = rt.Create("AwardDesk");
                var damage = desk.AddComponent<DamageCar>();
                var award = desk.AddComponent<AtEndGivingCoinsToPlayer>();
                award.DamageCarScript = damage;

                Next = rt.Create("Home");
                Counter = rt.Create("StuntCounter").AddComponent<StuntsHandle>();
                Counter.TotalRequiredStuntsNo = sceneRequired;
                // A start value other than 0 makes the later check for 0 prove that the counter
                // resets itself.
                Counter.CompletedStuntsNo = 12;
                Counter.AtEndGivingCoinsToPlayerScript = award;
                Counter.CompletedStuntsText = rt.Create("Count").AddComponent<Text>();
                Counter.TotalStuntsRequiredText = rt.Create("Required").AddComponent<Text>();
                Counter.NextMission = Next;
                Count = Counter.CompletedStuntsText;
                Required = Counter.TotalStuntsRequiredText;
                // One ring more than the three required, so a fourth pass can use a ring that has
                // not been passed yet.
                for (int i = 0; i < 4; i++)
                {
                    var ring = rt.Create("Ring" + i).AddComponent<StuntsPassing>();
                    ring.StuntsHandleScript = Counter;
                    Rings.Add(ring);
                }
                var car = rt.Create("SUV");
                car.Tag = PlayerMarks.PlayerTag;
                Body = car;
                // The child carries the collider tag and the car itself the player tag; a ring
                // counts only the child, so tests need both objects.
                Trigger = rt.Create("PlayerTrigger", car);
                Trigger.Tag = PlayerMarks.PlayerColliderTag;
            });
            // Lets the counter's start-up work run, so a test sees the reset values as soon as the
            // constructor returns.
            Host.Step();
        }

        public int Coins => Host.Runtime.Store.GetInt(ProgressKeys.TotalCoinsEarned);

        public void Pass(int ring) => Rings[ring].ContactStep(Trigger);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_counter_starts_at_0_of_3_whatever_the_scene_set_and_hides_the_next_mission()
    {
        using var park = new Park(sceneRequired: 7);
        Assert.Equal(3, park.Counter.TotalRequiredStuntsNo);
        Assert.Equal(0, park.Counter.CompletedStuntsNo);
        Assert.Equal("0", park.Count.Value);
        Assert.Equal("/ 3", park.Required.Value);
        Assert.False(park.Next.ActiveSelf);
    }

    [Fact]
    public void Each_pass_pays_500_at_once_with_the_award_message_and_the_third_shows_the_next_mission_a_tenth_later()
    {
        using var park = new Park(balance: 40);
        park.Pass(0);
        Assert.Equal(540, park.Coins);
        Assert.Equal("1", park.Count.Value);
        Assert.True(park.MessageBox.ActiveSelf);
        Assert.Equal(" Congratulation You Earnd $ 500", park.Message.Value);

        park.Pass(1);
        // Half a second outlasts the tenth-of-a-second delay, so nothing left from the second pass
        // can blur the timing measured from the third.
        park.Host.StepSeconds(0.5);
        park.Pass(2);
        // The starting 40 plus three awards of 500, already stored before the next mission
        // appears.
        Assert.Equal(1540, park.Coins);
        Assert.Equal("3", park.Count.Value);
        park.Host.StepSeconds(0.05);
        Assert.False(park.Next.ActiveSelf);
        // Now 0.15 seconds after the third pass, beyond the tenth of a second that had not run out
        // at 0.05.
        park.Host.StepSeconds(0.1);
        Assert.True(park.Next.ActiveSelf);
    }

    /// The check is an equality: a fourth pass before the third one's check leaves the count past 3 and the next
    /// mission hidden; a fourth pass after it has been shown only counts and pays.
    [Theory]
    [InlineData(0.0, false)]
    [InlineData(0.05, false)]
    [InlineData(0.2, true)]
    [InlineData(3.0, true)]
    public void A_fourth_pass_still_counts_and_pays_and_the_next_mission_shows_only_if_the_check_saw_exactly_3(double gap, bool shown)
    {
        using var park = new Park();
        park.Pass(0);
        park.Pass(1);
        park.Pass(2);
        // With a gap of 0 no time passes between the third and fourth pass. At 0.05 the count is
        // already 4 when the check comes due at 0.1, while at 0.2 the check has already seen 3.
        if (gap > 0) park.Host.StepSeconds(gap);
        park.Pass(3);
        park.Host.StepSeconds(0.5);

        Assert.Equal(4, park.Counter.CompletedStuntsNo);
        Assert.Equal("4", park.Count.Value);
        Assert.Equal("/ 3", park.Required.Value);
        Assert.Equal(2000, park.Coins);
        Assert.Equal(shown, park.Next.ActiveSelf);
    }

    [Fact]
    public void A_ring_goes_five_seconds_after_its_first_pass_and_counts_again_when_driven_through_before()
    {
        using var park = new Park();
        park.Pass(0);
        park.Host.StepSeconds(3);
        park.Pass(0);
        Assert.Equal(2, park.Counter.CompletedStuntsNo);
        Assert.Equal(1000, park.Coins);
        // The clock stands at 4.9 seconds after the first pass, and the next wait takes it to 5.1.
        // Had the second pass at 3 seconds restarted the delay, the ring would last until 8.
        park.Host.StepSeconds(1.9);
        Assert.True(park.Rings[0].GameObject.IsAlive);
        park.Host.StepSeconds(0.2);
        Assert.False(park.Rings[0].GameObject.IsAlive);
    }

    [Fact]
    public void Anything_but_the_vehicles_trigger_collider_only_logs()
    {
        using var park = new Park();
        park.Rings[0].ContactStep(park.Body);
        var barrel = park.Host.Runtime.Create("RollingBarrel");
        park.Rings[0].ContactStep(barrel);
        // Longer than the five seconds a passed ring lasts, so a removal wrongly scheduled by
        // either contact would show up below.
        park.Host.StepSeconds(6);

        Assert.Equal(0, park.Counter.CompletedStuntsNo);
        Assert.Equal(0, park.Coins);
        Assert.True(park.Rings[0].GameObject.IsAlive);
        Assert.Equal(1, park.Host.CountLines("colld with SUV collision tag is Player"));
        Assert.Equal(1, park.Host.CountLines("colld with RollingBarrel collision tag is Untagged"));
    }
}

/*
 * Exercises the coin balance, its on-screen text and the help message box by running a simulated
 * scene and reading back what it shows. Each test builds a rig holding one penalty object with a
 * chosen starting balance, then either drives the car into it or calls the wallet methods
 * directly. Time moves only when the test steps or drives the rig, so the durations passed decide
 * which timed effects have already happened when an assertion runs.
 */
using System.Numerics;
using Trailfare.Game.Tests.Level;
using Trailfare.Rules;
using Trailfare.Wallet;

namespace Trailfare.Game.Tests.Wallet;

public class WalletTests
{
    private static ContactRig RigWithCone(int balance, out DamageCar cone)
    {
        // A lambda cannot capture an out parameter, so the component goes through this local. The
        // rig must run the callback before its constructor returns, otherwise cone would be handed
        // out as null.
        DamageCar? made = null;
        var rig = new ContactRig((r, rt) =>
        {
            made = ContactRig.Solid(rt, "Cone", new Vector3(0, 1, 0), new Vector3(4, 3, 1)).AddComponent<DamageCar>();
            made.CarDamgeHelp = "Mind the cones!";
        }, balance: balance);
        cone = made!;
        return rig;
    }

    [Theory]
    [InlineData(10, -10)]
    [InlineData(0, -20)]
    [InlineData(-100, -120)]
    [InlineData(500, 480)]
    public void Hitting_a_penalty_object_costs_twenty_with_no_floor_and_shows_the_message_for_five_seconds(int balance, int after)
    {
        using var rig = RigWithCone(balance, out _);
        rig.Host.StepSeconds(1.1);
        rig.Drive(15, 0.7);
        rig.Stop();

        Assert.Equal(after, rig.Balance);
        Assert.True(rig.MessageBox.ActiveSelf);
        Assert.Equal("Mind the cones!", rig.MessageText.Value);
        Assert.Contains(rig.Host.Lines, l => l.Text == "colld with SUV collision tag is Player");
        // Steps just past the five seconds the message stays up; a shorter step would find the box
        // still active.
        rig.Host.StepSeconds(5.1);
        Assert.False(rig.MessageBox.ActiveSelf);
    }

    [Fact]
    public void The_balance_display_follows_every_change_within_the_frame()
    {
        using var rig = RigWithCone(10, out _);
        rig.Host.Step();
        Assert.Equal("10", rig.CoinsText.Value);
        rig.Host.StepSeconds(1.1);
        rig.Drive(15, 0.7);
        Assert.Equal("-10", rig.CoinsText.Value);
        Assert.Contains(rig.Host.Lines, l => l.Text == "Total Coins Earned are 10");
    }

    [Fact]
    public void Each_new_contact_costs_again_and_a_lasting_contact_costs_once()
    {
        using var rig = RigWithCone(100, out _);
        rig.Host.StepSeconds(1.1);
        // Pressing into the object for two seconds: one contact.
        rig.Drive(3, 4);
        Assert.Equal(80, rig.Balance);

        // Backing off ends the first contact, so the second approach counts as new: 100 - 20 = 80,
        // then 80 - 20 = 60.
        rig.Drive(-10, 1);
        rig.Drive(15, 1);
        Assert.Equal(60, rig.Balance);
    }

    [Fact]
    public void A_scene_that_starts_with_a_negative_balance_keeps_its_display_text_while_the_balance_moves()
    {
        using var rig = RigWithCone(-5, out _);
        rig.Host.StepSeconds(1.1);
        rig.Drive(15, 0.7);
        Assert.Equal(-25, rig.Balance);
        // The stored balance went from -5 to -25, yet the text is still what the scene began with.
        Assert.Equal("scene text", rig.CoinsText.Value);
    }

    [Fact]
    public void A_contact_in_the_first_second_still_costs_and_shows_its_message()
    {
        using var rig = RigWithCone(0, out var cone);
        // Starts the car close to the object so that 0.3 seconds of driving reaches it, with no
        // 1.1 second wait beforehand.
        rig.Car.Transform.Position = new Vector3(0, 1, -4);
        rig.Drive(15, 0.3);
        Assert.Equal(-20, rig.Balance);
        Assert.True(rig.MessageBox.ActiveSelf);
        Assert.Equal("Mind the cones!", rig.MessageText.Value);
        Assert.Equal(20, cone.Qty_To_Deduct);
    }

    [Fact]
    public void A_mission_award_pays_and_announces_itself_near_the_vehicle()
    {
        using var rig = RigWithCone(40, out var cone);
        rig.Host.StepSeconds(1.1);
        var award = rig.Runtime.Create("Award").AddComponent<AtEndGivingCoinsToPlayer>();
        award.DamageCarScript = cone;
        award.CoinsNwazing(500);

        // No step runs after the award, so payment and message must both take effect within the
        // call.
        Assert.Equal(540, rig.Balance);
        Assert.True(rig.MessageBox.ActiveSelf);
        Assert.Equal(" Congratulation You Earnd $ 500", rig.MessageText.Value);
    }

    [Fact]
    public void An_earlier_messages_hide_can_take_a_later_message_away()
    {
        using var rig = RigWithCone(0, out var cone);
        rig.Host.StepSeconds(1.1);
        cone.EnablePlayerHelp("first");
        rig.Host.StepSeconds(3);
        cone.EnablePlayerHelp("second");
        // The clock is now 5.1 seconds past "first" but only 2.1 past "second", so the hide
        // scheduled by the first message closes the box on the second.
        rig.Host.StepSeconds(2.1);
        Assert.False(rig.MessageBox.ActiveSelf);
    }

    [Fact]
    public void Add_and_minus_move_the_stored_balance_without_range_checks()
    {
        using var rig = RigWithCone(0, out var cone);
        cone.Add_Money(30);
        cone.Minus_Money(50);
        Assert.Equal(-20, rig.Balance);
        Assert.Equal(-20, rig.Runtime.Store.GetInt(ProgressKeys.TotalCoinsEarned));
    }

    [Fact]
    public void The_balance_display_puts_the_balance_back_when_something_else_wrote_over_it()
    {
        using var rig = RigWithCone(10, out _);
        rig.Host.Step();
        // The balance stays at 10 here, so a display that rewrote its text only on a balance
        // change would fail.
        rig.CoinsText.Value = "stale";
        rig.Host.Step();
        Assert.Equal("10", rig.CoinsText.Value);
    }

    /// <summary>
    /// Subtracting a negative amount adds: -1 - (-5) = 4. The extremes land exactly on or inside
    /// the int range, as -1 - int.MinValue = int.MaxValue, although negating int.MinValue by itself
    /// would overflow.
    /// </summary>
    [Theory]
    [InlineData(-1, int.MinValue, int.MaxValue)]
    [InlineData(-1, -5, 4)]
    [InlineData(5, int.MaxValue, -2147483642)]
    public void Minus_takes_any_amount_off_exactly(int balance, int amount, int after)
    {
        using var rig = RigWithCone(balance, out var cone);
        cone.Minus_Money(amount);
        Assert.Equal(after, rig.Balance);
    }
}

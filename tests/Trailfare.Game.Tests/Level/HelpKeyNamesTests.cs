/*
 * Checks that help texts, trail prompts, the key hint and the recover button show the keys stored
 * in the bindings. Texts are written with placeholders such as {Recover+}, which
 * DrivingKeyText.Fill replaces with key names. The fixture writes the store before it loads the
 * scene, so a rebound key passed to its constructor is already in force when the texts are filled.
 * No test needs to step the host, because the texts are ready after loading.
 */
using Trailfare.Driving;
using Trailfare.Engine.Input;
using Trailfare.Level;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Level;

/// The help texts name the driving keys the player has bound, not the keys the game first came with.
public sealed class HelpKeyNamesTests
{
    [Fact]
    public void With_the_default_keys_the_first_help_names_the_standard_keys()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1));
        var help = game.Parts.Controller.HelpTextArr[0];
        Assert.Contains("W drives, S brakes and backs up, A and D steer, Space is the handbrake.", help);
        Assert.Contains("R puts you back on the road", help);
        // An opening brace left in the text would mean a placeholder that was not resolved and
        // would reach the player as it stands.
        Assert.DoesNotContain("{", help);
    }

    [Theory]
    [InlineData("Recover", BindingSlot.Positive, Key.T, "T puts you back on the road")]
    [InlineData("Vertical", BindingSlot.Negative, Key.K, "K brakes and backs up")]
    [InlineData("Handbrake", BindingSlot.Positive, Key.B, "B is the handbrake")]
    public void A_rebound_driving_key_shows_in_the_help_under_its_new_name(string action, BindingSlot slot, Key key, string reads)
    {
        // A binding is stored as the key's integer value under a name made from action and slot.
        // Each case changes one slot only, such as Vertical negative to K, which replaces S for
        // braking.
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1), (ControlBindings.StoreKey(action, slot), (int)key));
        Assert.Contains(reads, game.Parts.Controller.HelpTextArr[0]);
    }

    [Fact]
    public void The_road_help_prompts_name_the_rebound_key_too()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1), (ControlBindings.StoreKey("Gear", BindingSlot.Positive), (int)Key.J));
        // Inactive prompts are included so that those not switched on at the time of the search
        // are checked as well.
        var prompts = game.Runtime.FindObjectsOfType<HelpChangeTrigger>(includeInactive: true).Select(h => h.WhatYouWantToWrite).ToList();
        Assert.Contains(prompts, p => p.Contains("J flips the gear"));
        Assert.DoesNotContain(prompts, p => p.Contains('{'));
    }

    /// <summary>
    /// A plus or minus after the action picks the positive or negative slot, and a 2 after it the
    /// second key: {Vertical-} gives S and {Vertical-2} gives Down. An unknown action, or a name
    /// without a sign, stays in the text with its braces.
    /// </summary>
    [Theory]
    [InlineData("Press {Nothing+} now", "Press {Nothing+} now")]
    [InlineData("No keys {here}", "No keys {here}")]
    [InlineData("{Recover+} or {Horizontal-}", "R or A")]
    [InlineData("{Vertical-} (or {Vertical-2}) and {Horizontal+2}", "S (or Down) and Right")]
    public void Placeholders_resolve_only_for_actions_the_table_knows(string text, string reads)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1));
        Assert.Equal(reads, DrivingKeyText.Fill(game.Runtime, text));
    }

    /// The on-foot level's texts, the recover button and the on-foot key hint read as they always have with the
    /// default keys, and name a rebound key by its new name.
    [Theory]
    [InlineData(null, Key.None, "Walk the trail with W A S D, jump the logs with Space", "W A S D / arrows walk and turn  ·  Q / E side-step  ·  Space jump  ·  X attack  ·  right mouse look  ·  F get in", "RECOVER (R)")]
    [InlineData("Jump", Key.J, "Walk the trail with W A S D, jump the logs with J", "Q / E side-step  ·  J jump", "RECOVER (R)")]
    [InlineData("EnterExit", Key.G, "get out with G (or GET OUT)", "·  G get in", "RECOVER (R)")]
    [InlineData("Recover", Key.T, "get out with F (or GET OUT)", "·  F get in", "RECOVER (T)")]
    public void The_on_foot_texts_and_the_recover_button_name_the_bound_keys(string? action, Key key, string help, string hint, string recover)
    {
        // The null case adds nothing to the store and so tests the defaults; its Key.None is not
        // used. In the other cases the pair is spread into the fixture's store values beside the
        // level number.
        var rebound = action == null ? [] : new[] { (ControlBindings.StoreKey(action, BindingSlot.Positive), (int)key) };
        using var game = new GamePlaySceneFixture([(ProgressKeys.LevelNo, 7), (ProgressKeys.UnLocked, 8), .. rebound]);
        Assert.Contains(help, game.Parts.Controller.HelpTextArr[7]);
        // The on-foot hint is looked for among inactive texts too, because this level starts with
        // the player at the wheel.
        var texts = game.Runtime.FindObjectsOfType<Trailfare.Engine.UI.Text>(includeInactive: true).Select(t => t.Value).ToList();
        Assert.Contains(texts, t => t.Contains(hint));
        Assert.Equal(recover, game.Parts.Ui.RecoverButton.GetComponentInChildren<Trailfare.Engine.UI.Text>()!.Value);
        var prompts = game.Runtime.FindObjectsOfType<CharacterHelpPrompt>(includeInactive: true).Select(h => h.WhatYouWantToWrite).ToList();
        // An empty list would satisfy the check for braces below, so the prompts must first be
        // shown to exist.
        Assert.NotEmpty(prompts);
        Assert.DoesNotContain(prompts, p => p.Contains('{'));
    }
}

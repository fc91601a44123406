/*
 * Checks the path from a rating request to the dialogue and on to the store page, including
 * requests that fail. The nested rig joins a requester component to a house service whose error
 * code, timing and store address come from callbacks, and it records opened addresses in a list
 * instead of launching them. The last test uses the real main menu instead, because it is about
 * which button holds the focus.
 */
using Trailfare.Engine.UI;
using Trailfare.Platform.Store;
using Trailfare.Services;

namespace Trailfare.Game.Tests.Services;

public sealed class ReviewRequestTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameTestHost Host = new();
        public readonly List<string> Opened = new();
        public Reveiwrequest Review = null!;
        public HouseReviewService Service;
        public int ErrorCode;

        public Rig()
        {
            Host.Runtime.App.UrlLauncher = Opened.Add;
            // The error code is passed as a callback and not as a value, so a code that a test
            // sets after this constructor has run still reaches the service.
            Service = new HouseReviewService(Host.Runtime, () => ErrorCode, () => 0.4f, () => "https://store.test/trailfare");
            Host.Load("Menu", rt =>
            {
                Review = rt.Create("ReviewRequest").AddComponent<Reveiwrequest>();
                Review.Service = Service;
            });
            Host.Step();
        }

        public bool DialogueShown => Host.Runtime.Find(HouseReviewService.DialogueName) != null;
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_request_without_error_launches_the_rating_dialogue_whose_store_button_opens_the_store_page()
    {
        using var rig = new Rig();
        rig.Review.RequestReview();
        Assert.False(rig.DialogueShown);
        rig.Host.StepSeconds(0.5);
        Assert.True(rig.DialogueShown);
        Assert.Equal(1, rig.Service.Launches);
        rig.Host.Runtime.Find(HouseReviewService.StoreButtonName)!.GetComponent<Button>()!.Press();
        rig.Host.Step();
        Assert.Equal(new[] { "https://store.test/trailfare" }, rig.Opened);
        Assert.False(rig.DialogueShown);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-3)]
    public void A_request_that_fails_with_an_error_code_is_dropped_silently(int code)
    {
        // The initializer sets ErrorCode after the constructor has loaded the scene, which works
        // because the service asks for the code through its callback.
        using var rig = new Rig { ErrorCode = code };
        rig.Review.RequestReview();
        // A good request shows its dialogue within 0.5 s, so nothing after 2 s means that the
        // request was dropped and is not just late.
        rig.Host.StepSeconds(2);
        Assert.False(rig.DialogueShown);
        Assert.Equal(0, rig.Service.Launches);
        Assert.Empty(rig.Opened);
    }

    [Fact]
    public void Escape_puts_the_dialogue_away_and_the_requester_outlives_scene_changes_alone()
    {
        using var rig = new Rig();
        rig.Review.RequestReview();
        rig.Host.StepSeconds(0.5);
        rig.Host.Runtime.Input.Press(Engine.Input.Key.Escape);
        rig.Host.Step();
        rig.Host.Runtime.Input.Release(Engine.Input.Key.Escape);
        rig.Host.Step();
        Assert.False(rig.DialogueShown);
        Assert.Empty(rig.Opened);

        // The new scene brings a requester of its own. One must be left, and it must be the first,
        // which still holds the service given to it.
        rig.Host.Load("Next", rt => rt.Create("ReviewRequest").AddComponent<Reveiwrequest>());
        rig.Host.Step();
        Assert.Single(rig.Host.Runtime.FindObjectsOfType<Reveiwrequest>());
        Assert.Same(rig.Review, Reveiwrequest.instance(rig.Host.Runtime));
    }

    [Fact]
    public void Putting_the_rating_dialogue_away_hands_the_focus_back_to_the_menu_button_that_asked()
    {
        using var m = new Menus.MenuHost();
        m.Set("PolicyAgreed", 1);
        m.Open("MainMenuScene");
        var rate = m.Object(Trailfare.Content.Menus.MainMenuServices.ReviewButtonName).GetComponent<Button>()!;
        m.Runtime.UI.Focus(rate);
        // The focus is given a frame to settle, so that Enter presses this button.
        m.Host.Step();
        m.Runtime.Input.Tap(Engine.Input.Key.Enter);
        m.Host.StepSeconds(3);
        Assert.True(m.Shown(HouseReviewService.DialogueName));
        Assert.NotSame(rate, m.Runtime.UI.Focused);
        m.Runtime.Input.Tap(Engine.Input.Key.Escape);
        // Two frames let the dialogue handle Escape and the focus move back before both are read.
        m.Host.Step(2);
        Assert.False(m.Shown(HouseReviewService.DialogueName));
        Assert.Same(rate, m.Runtime.UI.Focused);
    }
}

using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;

namespace Trailfare.Engine.Tests.UI;

/// The painter keeps the still elements in a picture of their own and draws that picture again only when the
/// split says so: a change it misses leaves a stale picture on screen, a change it invents costs a redraw.
public class UiLayerSplitTests
{
    /// A small HUD: a coin panel with its label, a speed readout, a button, a map picture with a dot over it.
    private sealed class Hud : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly UiLayerSplit Split = new();
        public Image Panel = null!, Map = null!, Dot = null!;
        public Text Coins = null!, Speed = null!;
        public Button Go = null!;

        public Hud()
        {
            Ui.Build(root =>
            {
                Panel = UiFactory.CreatePanel(root, "CoinPanel", UiAnchor.TopLeft, new Vector2(20, 20), new Vector2(240, 60));
                Coins = UiFactory.CreateText(Panel.GameObject, "Coins", "0", UiAnchor.Center, Vector2.Zero, new Vector2(200, 40));
                Speed = UiFactory.CreateText(root, "Speed", "0 km/h", UiAnchor.Bottom, new Vector2(0, -40), new Vector2(200, 50));
                Go = UiFactory.CreateButton(root, "Go", "Go", UiAnchor.BottomRight, new Vector2(-100, -80), new Vector2(160, 90));
                Map = UiFactory.CreateImage(root, "Map", UiAnchor.TopLeft, new Vector2(30, 120), new Vector2(220, 220));
                // The render texture is what makes the map a camera picture, so it counts as live
                // although no test touches its properties.
                Map.RenderTexture = new RenderTexture(64, 64);
                Dot = UiFactory.CreateImage(Map.GameObject, "Dot", UiAnchor.Center, Vector2.Zero, new Vector2(12, 12), new Color(1, 0, 0));
            });
        }

        /// Runs a frame and the split over it, as the window painter does; true when the kept picture is redrawn.
        public bool Frame()
        {
            // The step comes first so that input, such as a moved mouse, and the frame count have
            // moved on before the split compares the elements with those of the frame before.
            Ui.Step();
            Split.Update(Ui.Runtime.UI.Rebuild(), Ui.Runtime.Time.FrameCount);
            return Split.KeptChanged;
        }

        /// <summary>
        /// Drops the result of each frame: the first one redraws the picture, and a test that
        /// measures a change must not count that redraw.
        /// </summary>
        public void Settle(int frames = 3) { for (int i = 0; i < frames; i++) Frame(); }

        /// <summary>
        /// The split knows elements by their index in the drawn list, so the object is looked up
        /// there first. An inactive element is not in the list and throws, so that "not drawn"
        /// can't pass for "drawn live".
        /// </summary>
        public bool Kept(Behaviour b)
        {
            var list = Ui.Runtime.UI.Elements;
            for (int i = 0; i < list.Count; i++) if (list[i].Object == b.GameObject) return Split.IsKept(i);
            throw new InvalidOperationException($"{b.GameObject.Name} is not drawn");
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void A_canvas_that_holds_still_is_drawn_into_the_picture_once_and_then_only_shown()
    {
        using var hud = new Hud();
        Assert.True(hud.Frame());
        // The first frame drew the picture; these 20 add nothing, which leaves the total at 1.
        for (int i = 0; i < 20; i++) Assert.False(hud.Frame());
        Assert.Equal(1, hud.Split.KeptRedraws);
        Assert.True(hud.Kept(hud.Panel));
        Assert.True(hud.Kept(hud.Coins));
        Assert.True(hud.Kept(hud.Go));
    }

    /// <summary>
    /// Each name selects a case of the switch in the test below. A name without a case would change
    /// nothing and fail at the first assertion after it.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "text", "text colour", "image colour", "outline", "hidden", "shown again", "moved", "resized", "window size",
        "focus", "hover", "disabled", "pressed",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_kept_element_redraws_the_picture_once(string change)
    {
        using var hud = new Hud();
        // Has to be hidden before settling, so that the picture is at rest without the panel;
        // otherwise showing it would be no change.
        if (change == "shown again") hud.Panel.GameObject.SetActive(false);
        hud.Settle();
        long before = hud.Split.KeptRedraws;

        switch (change)
        {
            case "text": hud.Coins.Value = "5"; break;
            case "text colour": hud.Coins.Color = new Color(1, 0.8f, 0); break;
            case "image colour": hud.Panel.Color = new Color(0.2f, 0.3f, 0.4f, 0.8f); break;
            case "outline": hud.Panel.OutlineWidth = 3f; break;
            case "hidden": hud.Panel.GameObject.SetActive(false); break;
            case "shown again": hud.Panel.GameObject.SetActive(true); break;
            case "moved": hud.Panel.GetComponent<UiRect>()!.Position = new Vector2(40, 20); break;
            case "resized": hud.Panel.GetComponent<UiRect>()!.Size = new Vector2(300, 60); break;
            // No element is touched here, yet the canvas scale goes from 1 to 1.25 (1600/1280), so
            // each element lands on other pixels.
            case "window size": hud.Ui.Input.SetScreenSize(1600, 900); break;
            case "focus": hud.Ui.Runtime.UI.Focus(hud.Go); break;
            // Focus, hover, disabled and pressed alter only the button's state; the split has to
            // notice the changed look all the same.
            case "hover": hud.Ui.Input.SetMousePosition(hud.Go.GetComponent<UiRect>()!.ScreenRect.Center); break;
            case "disabled": hud.Go.Interactable = false; break;
            case "pressed": hud.Go.PressDown(); break;
        }

        // The first frame must redraw and the second must not; the count then confirms exactly one
        // redraw for the change.
        Assert.True(hud.Frame(), $"{change}: the picture still shows the old look");
        Assert.False(hud.Frame(), $"{change}: drawn again with nothing changed");
        Assert.Equal(before + 1, hud.Split.KeptRedraws);
    }

    [Fact]
    public void A_readout_that_changes_every_frame_is_drawn_live_and_the_picture_is_left_alone_until_it_rests()
    {
        using var hud = new Hud();
        hud.Settle();
        long before = hud.Split.KeptRedraws;
        // Starts at 1 because the text is already "0 km/h"; this way the value differs from the
        // frame before in each of the 30 turns.
        for (int i = 1; i <= 30; i++)
        {
            hud.Speed.Value = $"{i} km/h";
            hud.Frame();
        }
        Assert.False(hud.Kept(hud.Speed));
        Assert.True(hud.Kept(hud.Coins));
        // Its first change could not yet tell it apart from a one-off one; then it left the picture once.
        Assert.Equal(before + 2, hud.Split.KeptRedraws);

        // After LiveFrames frames without a change the readout goes back into the picture, which
        // costs the third redraw.
        for (int i = 0; i < UiLayerSplit.LiveFrames; i++) hud.Frame();
        Assert.True(hud.Kept(hud.Speed));
        Assert.Equal(before + 3, hud.Split.KeptRedraws);
    }

    [Fact]
    public void A_camera_picture_is_live_and_so_is_what_lies_over_it_while_what_lies_under_it_is_kept()
    {
        using var hud = new Hud();
        hud.Settle();
        Assert.False(hud.Kept(hud.Map));
        // The dot itself never changes. It is live because it lies over the map: in the kept
        // picture, which is shown beneath the live elements, the map would cover it.
        Assert.False(hud.Kept(hud.Dot));
        Assert.True(hud.Kept(hud.Panel)); // drawn before the map, and the map sits below it
        Assert.True(hud.Kept(hud.Go));    // drawn after the map, far from it
    }

    [Fact]
    public void A_dialogue_opening_and_closing_redraws_the_picture_each_time_and_leaves_nothing_of_it_behind()
    {
        using var hud = new Hud();
        // Placed clear of the live map: on the 1280×720 canvas the card spans x 490 to 990 and the
        // map 30 to 250. Overlapping the map would make the card live and defeat the test.
        var card = UiFactory.CreatePanel(hud.Ui.Canvas.GameObject, "Card", UiAnchor.Center, new Vector2(100, 0), new Vector2(500, 300));
        var message = UiFactory.CreateText(card.GameObject, "Message", "Paused", UiAnchor.Center, Vector2.Zero, new Vector2(400, 60));
        // Hidden before settling, so that drawnWithout counts the HUD alone.
        card.GameObject.SetActive(false);
        hud.Settle();
        int drawnWithout = hud.Split.KeptCount;

        card.GameObject.SetActive(true);
        Assert.True(hud.Frame());
        Assert.True(hud.Kept(card));
        Assert.True(hud.Kept(message));
        // The two extra elements are the card and its message.
        Assert.Equal(drawnWithout + 2, hud.Split.KeptCount);
        Assert.False(hud.Frame());

        card.GameObject.SetActive(false);
        Assert.True(hud.Frame());
        Assert.Equal(drawnWithout, hud.Split.KeptCount);
        Assert.False(hud.Frame());
    }

    [Fact]
    public void A_shade_over_the_live_map_is_drawn_live_with_its_dialogue_and_the_picture_under_it_stays()
    {
        using var hud = new Hud();
        var shade = UiFactory.CreateOverlay(hud.Ui.Canvas.GameObject, "Shade");
        // The card does not reach the map itself; it is live because it lies over the shade, which
        // in turn lies over the map.
        var card = UiFactory.CreatePanel(shade.GameObject, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(500, 300));
        shade.GameObject.SetActive(false);
        hud.Settle();
        long before = hud.Split.KeptRedraws;

        shade.GameObject.SetActive(true);
        hud.Settle();
        Assert.False(hud.Kept(shade));
        Assert.False(hud.Kept(card));
        Assert.True(hud.Kept(hud.Panel));
        // Settle drops the per-frame results, so the total is what proves that neither the shade's
        // arrival nor the frames after it redrew the picture.
        Assert.Equal(before, hud.Split.KeptRedraws);
    }

    /// A painter's own bound for each element: the element's rectangle grown by a fixed margin.
    private sealed class Margin(float by) : IUiReach
    {
        public Rect Reach(in UiElement e) => new(e.Screen.X - by, e.Screen.Y - by, e.Screen.Width + 2 * by, e.Screen.Height + 2 * by);
    }

    [Theory]
    [InlineData(2f, true)]   // paints only a little past its rectangle: clear of the readout, so kept
    [InlineData(12f, false)] // reaches the readout drawn before it: live, or the picture would put it underneath
    public void A_still_label_beside_a_changing_readout_is_kept_only_when_the_painters_bound_keeps_it_clear(float reach, bool kept)
    {
        using var hud = new Hud();
        // 8 pixels above the readout, and drawn after it.
        var legend = UiFactory.CreateText(hud.Ui.Canvas.GameObject, "Legend", "W drive", UiAnchor.Bottom, new Vector2(0, -98), new Vector2(600, 20), 12);
        hud.Split.Painter = new Margin(reach);
        hud.Settle();
        for (int i = 1; i <= 5; i++)
        {
            hud.Speed.Value = $"{i} km/h";
            hud.Frame();
        }
        Assert.False(hud.Kept(hud.Speed));
        Assert.Equal(kept, hud.Kept(legend));
    }
}

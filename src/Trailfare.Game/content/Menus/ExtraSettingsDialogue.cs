/*
 * Build lays out a modal card on its own canvas and hands the widgets that change to an
 * ExtraSettingsPanel, whose methods the buttons call. The card is left hidden, and a button placed
 * on the caller's settings card opens it through panel.Open. The panel component is created before
 * the widgets because their click handlers are bound to it.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Kit;
using Trailfare.Settings;
using static Trailfare.Kit.GameUi;
using static Trailfare.Engine.UI.UiAnchor;

namespace Trailfare.Content.Menus;

/// A second settings card over the first: the ghost car, the UI scale and the colour-safe marks.
public static class ExtraSettingsDialogue
{
    public const string DialogueName = "MoreSettingsDialogue", OpenButtonName = "MoreSettingsButton", DoneButtonName = "MoreSettingsDoneButton",
        GhostButtonName = "GhostButton", ScaleDownName = "UiScaleDown", ScaleUpName = "UiScaleUp", MarksButtonName = "ColourSafeMarksButton";
    public static readonly Vector2 CardSize = new(640, 420);

    /// Builds the card and puts its opening button on <paramref name="settingsCard"/> at <paramref name="at"/>.
    public static ExtraSettingsPanel Build(Runtime rt, GameObject settingsCard, Vector2 at)
    {
        // Taken from the first card's order, so this canvas stays one step above it if that
        // constant changes.
        var canvas = Canvas(rt, "MoreSettingsCanvas", SettingsDialogue.SortOrder + 1);
        // Comes to 680 by 460, so a change to CardSize carries through to the fitted area.
        canvas.FitSize = CardSize + new Vector2(40, 40);
        // The panel component lives beside the dialogue, not inside it, so hiding the dialogue
        // leaves the component active.
        var keeper = rt.Create("MoreSettings", canvas.GameObject);
        var panel = keeper.AddComponent<ExtraSettingsPanel>();
        var dialogue = Stretched(canvas.GameObject, DialogueName).GameObject;
        dialogue.AddComponent<ModalPanel>();
        panel.Dialogue = dialogue;
        Overlay(dialogue, "Shade", new Color(0.01f, 0.02f, 0.05f, 0.6f));
        var card = Panel(dialogue, "Card", Center, Vector2.Zero, CardSize, new Color(0.07f, 0.10f, 0.17f), 24f);
        card.Shadow = true;
        var c = card.GameObject;
        Text(c, "Heading", "More settings", Top, new Vector2(0, 20), new Vector2(500, 50), 34f, bold: true);

        float y = 96;
        // Row reads the shared y when it is called, so y must be advanced before each new row. The
        // rows fall at 96, 172 and 248, and the last one ends at 300 of the card's 420.
        void Row(string label) => Text(c, label + " Label", label, TopLeft, new Vector2(40, y), new Vector2(300, 52), 24f, TextAlign.MiddleLeft);
        Row("Ghost of the best run");
        var ghost = Button(c, GhostButtonName, "ON", TopLeft, new Vector2(400, y), new Vector2(200, 52), panel.ToggleGhost, PanelLight, 22f);
        // The caption is a child of the button, so it is looked up here and kept by the panel.
        panel.GhostText = ghost.GetComponentInChildren<Text>(true);
        ghost.FocusFirst = true;

        y += 76;
        Row("UI scale");
        // The three scale widgets fill the same 200 as the other rows' buttons: 400 to 452, 456 to
        // 544 and 548 to 600, with gaps of 4.
        Button(c, ScaleDownName, "-", TopLeft, new Vector2(400, y), new Vector2(52, 52), panel.ScaleDown, PanelLight, 30f);
        panel.ScaleText = Text(c, "UiScaleValue", "100 %", TopLeft, new Vector2(456, y), new Vector2(88, 52), 20f, color: Muted);
        Button(c, ScaleUpName, "+", TopLeft, new Vector2(548, y), new Vector2(52, 52), panel.ScaleUp, PanelLight, 30f);

        y += 76;
        Row("Colour-safe marks");
        var marks = Button(c, MarksButtonName, "OFF", TopLeft, new Vector2(400, y), new Vector2(200, 52), panel.ToggleMarks, PanelLight, 22f);
        panel.MarksText = marks.GetComponentInChildren<Text>(true);

        var done = Button(c, DoneButtonName, "DONE", Bottom, new Vector2(0, -22), new Vector2(220, 60), panel.Close, Amber, 28f);
        done.KeyBinding = Key.Escape;
        // Only the dialogue is switched off; its canvas and the keeper stay active.
        dialogue.SetActive(false);

        // Parented to the settings card, outside the hidden dialogue, so it can be clicked while
        // this card is closed.
        var open = Button(settingsCard, OpenButtonName, "More settings...", TopLeft, at, new Vector2(450, 48), panel.Open, PanelLight, 20f);
        panel.Opener = open;
        return panel;
    }
}

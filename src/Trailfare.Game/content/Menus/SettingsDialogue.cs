/*
 * Puts the settings dialogue together in code and connects it to the two components that run it.
 * Build makes a canvas, hangs SoundSettings and SettingsPanel on a helper object beside the
 * dialogue, then lays out the controls, giving the buttons methods of those two as click handlers
 * and storing in their fields the texts and faces they need. The key rows come from
 * ControlBindings, through LabelOf, PadExtra and KeyButton. The buttons also go into one list for
 * the panel. The dialogue is hidden at the end, and the returned SoundSettings holds the reference
 * to it.
 */
using System.Numerics;
using Trailfare.Kit;
using Trailfare.Engine.Audio;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Settings;
using Trailfare.Rules;
using static Trailfare.Kit.GameUi;
using static Trailfare.Engine.UI.UiAnchor;

namespace Trailfare.Content.Menus;

/// Builds the settings dialogue on a canvas of its own above the scene's: sound, volume, full screen, the
/// on-screen driving buttons, glare, and the controls list. The main menu and the pause panel open it.
public static class SettingsDialogue
{
    public const string DialogueName = "SoundSettingDialogue", DoneButtonName = "SettingsDoneButton", SoundButtonName = "SoundButton",
        ResetButtonName = "ResetControlsButton", ControlsListName = "ControlsList";
    public const int SortOrder = 50;

    /// What a player reads for an action's direction; actions not named here show their own name.
    private static string LabelOf(string action, bool positive, bool axis) => (action, positive) switch
    {
        ("Vertical", true) => "Drive forward",
        ("Vertical", false) => "Reverse",
        ("Horizontal", true) => "Steer right",
        ("Horizontal", false) => "Steer left",
        ("Sidestep", true) => "Step right",
        ("Sidestep", false) => "Step left",
        ("Submit", _) => "Confirm",
        ("Cancel", _) => "Back / pause",
        ("Gear", _) => "Gear toggle",
        ("SteeringMode", _) => "Steering mode",
        (ControlBindings.CameraViewAction, _) => "Camera view",
        (ControlBindings.PhotoAction, _) => "Photo mode",
        _ => axis ? Words(action) + (positive ? " +" : " -") : Words(action),
    };

    /// The engine's stock fire buttons: nothing in the game reads them (the on-foot attack is "Attack"), so a row
    /// for them would be a second "Attack" and two keys that do nothing.
    public static readonly IReadOnlySet<string> Unread = new HashSet<string> { "Fire1", "Fire2", "Fire3" };

    /// Gamepad controls the driving reads besides the table's own entries.
    private static string PadExtra(string action, bool positive) => (action, positive) switch
    {
        ("Vertical", true) => "RT",
        ("Vertical", false) => "LT",
        _ => "",
    };

    /// <summary>
    /// Puts a space before a capital that follows a character which is not one: "HandBrake" becomes
    /// "Hand Brake", while a run of capitals such as "ABS" stays whole and "Fire1" is unchanged.
    /// </summary>
    private static string Words(string name)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }

    public static SoundSettings Build(Runtime rt, AudioListener? listener)
    {
        ControlBindings.Install(rt);
        var settingsCanvas = Canvas(rt, "SettingsCanvas", SortOrder);
        // The card fills most of the reference screen: the UI scale grows it only as far as it still fits.
        settingsCanvas.FitSize = new Vector2(1140, 690);
        var canvas = settingsCanvas.GameObject;
        // A sibling of the dialogue, not a child: hiding the dialogue does not deactivate this
        // object, so both components stay on an active object while the dialogue is closed.
        var keeper = rt.Create("Settings", canvas);
        var sound = keeper.AddComponent<SoundSettings>();
        var panel = keeper.AddComponent<SettingsPanel>();
        sound.AudioLisner = listener;
        panel.Sound = sound;

        var dialogue = Stretched(canvas, DialogueName).GameObject;
        dialogue.AddComponent<ModalPanel>();
        sound.SoundSettingDialogue = dialogue;
        Overlay(dialogue, "Shade", new Color(0.01f, 0.02f, 0.05f, 0.72f));
        var card = Panel(dialogue, "Settings Card", Center, Vector2.Zero, new Vector2(1100, 650), new Color(0.07f, 0.10f, 0.17f), 24f);
        card.Shadow = true;
        var c = card.GameObject;
        Text(c, "Heading", "Settings", Top, new Vector2(0, 20), new Vector2(600, 50), 38f, bold: true);
        var buttons = new List<Button>();

        // Left column: one row per setting, its name on the left and its control on the right.
        float y = 100;
        // Reads y at the moment of the call, since the local function captures the variable and
        // not its value. Each step of y must therefore come before the Row call for that row.
        Text Row(string label) => Text(c, label + " Label", label, TopLeft, new Vector2(40, y), new Vector2(260, 52), 24f, TextAlign.MiddleLeft);

        Row("Sound");
        // The button's own caption is empty because the two faces laid over it carry the words.
        // SoundSettings gets both faces, and nothing here hides either of them.
        var soundButton = Button(c, SoundButtonName, "", TopLeft, new Vector2(310, y), new Vector2(180, 52), sound.SoundOnOffButtonOnClick, PanelLight, 22f);
        sound.OnButton = Face(soundButton.GameObject, "On", "ON", Go);
        sound.OffButton = Face(soundButton.GameObject, "Off", "OFF", Stop);
        buttons.Add(soundButton);

        y += 72;
        Row("Volume");
        // The minus sits under the sound switch, so Down from there lands on the volume.
        panel.VolumeText = Text(c, "VolumeValue", "100 %", TopLeft, new Vector2(300, y), new Vector2(70, 52), 18f, TextAlign.MiddleRight, color: Muted);
        var down = Button(c, "VolumeDown", "-", TopLeft, new Vector2(374, y), new Vector2(52, 52), panel.VolumeDown, PanelLight, 30f);
        var up = Button(c, "VolumeUp", "+", TopLeft, new Vector2(446, y), new Vector2(52, 52), panel.VolumeUp, PanelLight, 30f);
        panel.VolumeBar = Bar(c, "VolumeBar", TopLeft, new Vector2(310, y + 58), new Vector2(188, 8), 0, 100, Taxi);
        buttons.Add(down);
        buttons.Add(up);

        // The volume bar starts 58 below its row's top and is 8 high, so it ends at 66. This step
        // is 80 instead of the usual 72, which leaves 14 before the next row.
        y += 80;
        Row("Full screen");
        var full = Button(c, "FullScreenButton", "OFF", TopLeft, new Vector2(310, y), new Vector2(180, 52), panel.ToggleFullScreen, PanelLight, 22f);
        panel.FullScreenText = full.GetComponentInChildren<Text>(true);
        buttons.Add(full);

        y += 72;
        Text(c, "OnScreen Label", "On-screen driving buttons", TopLeft, new Vector2(40, y), new Vector2(260, 52), 22f, TextAlign.MiddleLeft);
        var onScreen = Button(c, "OnScreenControlsButton", "SHOWN", TopLeft, new Vector2(310, y), new Vector2(180, 52), panel.ToggleOnScreenControls, PanelLight, 22f);
        panel.OnScreenControlsText = onScreen.GetComponentInChildren<Text>(true);
        buttons.Add(onScreen);

        y += 72;
        Row("Glare");
        float glareY = y;
        var glare = Button(c, "GlareButton", "OFF", TopLeft, new Vector2(310, y), new Vector2(180, 52), panel.NextGlare, PanelLight, 22f);
        panel.GlareText = glare.GetComponentInChildren<Text>(true);
        buttons.Add(glare);
        // The extra settings bring their own opener button, which joins the same list. The ! only
        // quiets the compiler, so a null Opener would end up in the list.
        buttons.Add(ExtraSettingsDialogue.Build(rt, c, new Vector2(40, y + 72)).Opener!);

        y += 72;
        Row("Race driver");
        var race = Button(c, "RaceDifficultyButton", "NORMAL", TopLeft, new Vector2(310, y), new Vector2(180, 52), panel.NextRaceDifficulty, PanelLight, 22f);
        panel.RaceDifficultyText = race.GetComponentInChildren<Text>(true);
        buttons.Add(race);

        // Right column: the controls list.
        Text(c, "Controls Heading", "Controls", TopLeft, new Vector2(530, 96), new Vector2(200, 36), 26f, TextAlign.MiddleLeft, bold: true);
        // The headings repeat the rows' column offsets, 206, 308 and 410, added to the list's left
        // edge at 530. Move a column in the loop and its heading must move with it.
        Text(c, "Key Heading", "Key", TopLeft, new Vector2(530 + 206, 104), new Vector2(96, 30), 17f, color: Muted);
        Text(c, "Second Heading", "Second", TopLeft, new Vector2(530 + 308, 104), new Vector2(96, 30), 17f, color: Muted);
        Text(c, "Pad Heading", "Gamepad", TopLeft, new Vector2(530 + 410, 104), new Vector2(125, 30), 17f, color: Muted);
        var list = Rect(c, ControlsListName, TopLeft, new Vector2(530, 136), new Vector2(545, 340));
        Paint(list.GameObject, new Color(0, 0, 0, 0.25f), 12f);
        var view = list.GameObject.AddComponent<ScrollView>();
        view.Horizontal = false;
        view.Vertical = true;
        var content = rt.Create("Content", list.GameObject).AddComponent<UiRect>();
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = new Vector2(0.5f, 0);
        view.Content = content;

        float rowY = 6;
        const float RowHeight = 46;
        foreach (var action in ControlBindings.Actions(rt))
        {
            if (Unread.Contains(action)) continue;
            bool axis = ControlBindings.IsAxis(rt, action);
            // An axis takes two rows, positive direction first; any other action has only the
            // positive one. As an axis, "Vertical" gives "Drive forward" and then "Reverse".
            foreach (bool positive in axis ? new[] { true, false } : new[] { true })
            {
                string label = LabelOf(action, positive, axis);
                var row = content.GameObject;
                Text(row, "Action " + label, label, TopLeft, new Vector2(10, rowY), new Vector2(190, 38), 19f, TextAlign.MiddleLeft);
                var first = positive ? BindingSlot.Positive : BindingSlot.Negative;
                var second = positive ? BindingSlot.AltPositive : BindingSlot.AltNegative;
                buttons.Add(KeyButton(panel, row, action, first, label, new Vector2(206, rowY)));
                buttons.Add(KeyButton(panel, row, action, second, label, new Vector2(308, rowY)));
                string pad = ControlBindings.GamepadText(rt, action, positive);
                string extra = PadExtra(action, positive);
                // A "-" from GamepadText counts as no entry and is replaced; otherwise the trigger
                // goes in front. For driving forward, "-" becomes "RT", and a text such as "A"
                // becomes "RT, A".
                if (extra != "") pad = pad == "-" ? extra : extra + ", " + pad;
                Text(row, "Pad " + label, pad, TopLeft, new Vector2(410, rowY), new Vector2(128, 38), 15f, color: Muted);
                rowY += RowHeight;
            }
        }
        // rowY already stands one row height past the last row, so adding 6 matches the top
        // margin. Eight rows give 6 + 8 * 46 + 6 = 380, more than the list's 340, so they need
        // scrolling; seven give 334 and fit.
        content.Size = new Vector2(0, rowY + 6);

        // In the left column under the glare switch: Down from there reaches it, and Up from it goes back there
        // rather than into the middle of the scrolled list.
        Text(c, "Reset Label", "Keys", TopLeft, new Vector2(40, glareY + 72), new Vector2(260, 52), 24f, TextAlign.MiddleLeft);
        var reset = Button(c, ResetButtonName, "Reset keys", TopLeft, new Vector2(310, glareY + 72), new Vector2(180, 52), panel.ResetControls, PanelLight, 20f);
        buttons.Add(reset);
        panel.Prompt = Text(c, "Prompt", "", TopLeft, new Vector2(764, 490), new Vector2(310, 48), 16f, color: Taxi);
        // Under the controls list, beside the prompt.
        Text(c, "Graphics Label", "Graphics", TopLeft, new Vector2(530, 488), new Vector2(104, 52), 22f, TextAlign.MiddleLeft);
        var graphics = Button(c, "GraphicsButton", "LOW", TopLeft, new Vector2(636, 488), new Vector2(120, 52), panel.NextGraphics, PanelLight, 20f);
        panel.GraphicsText = graphics.GetComponentInChildren<Text>(true);
        buttons.Add(graphics);

        var done = Button(c, DoneButtonName, "DONE", Bottom, new Vector2(0, -22), new Vector2(240, 60), sound.DoneButtonOnClick, Amber, 28f);
        // Escape is bound to this button, so the key and a click both go through
        // DoneButtonOnClick.
        done.KeyBinding = Key.Escape;
        panel.DoneButton = done;
        buttons.Add(done);

        // Keys and gamepad move the focus the UI keeps; the dialogue opens on the sound switch.
        soundButton.FocusFirst = true;
        // The list holds the buttons in the order they were added: left column, key rows, reset,
        // graphics, done. A button added to the dialogue but not to this list is missing from what
        // the panel is given.
        panel.Buttons = buttons;
        dialogue.SetActive(false);
        return sound;
    }

    /// <summary>
    /// One of the two looks of the sound switch, 4 smaller than the button on each side. It ignores
    /// the pointer so that clicks reach the button underneath.
    /// </summary>
    private static GameObject Face(GameObject parent, string name, string text, Color color)
    {
        var face = Panel(parent, name, Center, Vector2.Zero, new Vector2(172, 44), color, 12f);
        face.RaycastTarget = false;
        Text(face.GameObject, "Label", text, Center, Vector2.Zero, new Vector2(160, 40), 22f, bold: true);
        return face.GameObject;
    }

    /// <summary>
    /// Makes one key button and registers its slot with the panel; the caller adds the returned
    /// button to the list. Action and slot together, as in "Key Vertical AltPositive", keep an
    /// axis's four buttons apart by name.
    /// </summary>
    private static Button KeyButton(SettingsPanel panel, GameObject row, string action, BindingSlot slot, string label, Vector2 position)
    {
        var button = Button(row, "Key " + action + " " + slot, "-", TopLeft, position, new Vector2(96, 38), null, PanelLight, 17f);
        var caption = button.GetComponentInChildren<Text>(true)!;
        // The slot needs the finished button and caption, so the button is made with no handler
        // and Click is attached afterwards. The handler captures this one slot, so each button
        // starts a rebind of its own key.
        var keySlot = new SettingsPanel.KeySlot(action, slot, label, button, caption);
        button.Click += () => panel.BeginRebind(keySlot);
        panel.KeySlots.Add(keySlot);
        return button;
    }
}

/*
 * Builds the level selection screen and wires it to the components that run it. One loop makes a
 * card per level and adds its lock overlay, done mark, best time and medal to lists on
 * SelectionUI, LevelCardMarks and LevelCardRecords; since the loop runs in level order, the
 * position in those lists is the level number. Titles, medal times and countdowns come from the
 * gameplay scene and the level classes, so the cards follow the levels themselves. The cards sit
 * in a scrolled strip two pages wide, whose position is moved by the page arrows and handed to the
 * page dots. A locked dialogue and a loading overlay complete the canvas.
 */
using System.Globalization;
using System.Numerics;
using Trailfare.Content.Menus;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Menus;
using Trailfare.Missions;
using static Trailfare.Kit.GameUi;
using static Trailfare.Engine.UI.UiAnchor;

namespace Trailfare.Scenes;

/// The level selection: ten level cards on two pages of a horizontally scrolled list, with page dots, lock
/// overlays, the locked dialogue, and the play (next) and back buttons.
public static class LevelSelectionScene
{
    public const string Name = "LevelSelection";

    public const string NextButtonName = "NextButton", BackButtonName = "BackButton", LockedOkButtonName = "LockedOkButton";
    /// <summary>
    /// Names count from 1 while level numbers count from 0, so level 0 gives "Level 1" and level 9
    /// gives "Level 10".
    /// </summary>
    public static string LevelButtonName(int level) => "Level " + (level + 1).ToString(CultureInfo.InvariantCulture);

    /// The levels' names, as the gameplay scene titles them.
    public static string LevelName(int level) => GamePlayScene.Levels[level].Title;

    /// Levels played against the countdown.
    public static readonly bool[] Timed =
    {
        Levels.Level0.CountdownSeconds > 0, Levels.Level1.CountdownSeconds > 0, Levels.Level2.CountdownSeconds > 0,
        Levels.Level3.CountdownSeconds > 0, Levels.Level4.CountdownSeconds > 0, Levels.Level5.CountdownSeconds > 0,
        Levels.Level6.CountdownSeconds > 0, Levels.Level7.CountdownSeconds > 0, Levels.Level8.CountdownSeconds > 0,
        Levels.Level9.CountdownSeconds > 0,
    };

    /// <summary>
    /// Shared by the view's width, the card positions, the page arrows, the card marks and the
    /// scroll position, so a page means the same distance in each of them.
    /// </summary>
    public const float PageWidth = 1100f;
    public const int LevelsPerPage = 5;

    /// The best time along the card's foot, with a round medal mark lettered G, S or B before it.
    private static void AddRecord(GameObject card, LevelCardRecords records)
    {
        // The three lists must grow together, once per level and in level order, because an entry
        // is matched to its level by position. The texts start empty here. Raycasts are off for
        // the time, the medal and its letter, so a press on them reaches the card beneath.
        var time = Text(card, "BestTime", "", Bottom, new Vector2(12, -10), new Vector2(150, 26), 17f, color: Muted, bold: true);
        time.RaycastTarget = false;
        records.Times.Add(time);
        var badge = Panel(card, "Medal", BottomLeft, new Vector2(10, -10), new Vector2(26, 26), Taxi, 13f);
        badge.RaycastTarget = false;
        records.Badges.Add(badge);
        var letter = Text(badge.GameObject, "Letter", "", Center, Vector2.Zero, new Vector2(26, 26), 15f, color: new Color(0.1f, 0.12f, 0.16f), bold: true);
        letter.RaycastTarget = false;
        records.BadgeTexts.Add(letter);
    }

    public static void Build(Runtime rt)
    {
        var selectionCanvas = Canvas(rt, "LevelSelectionCanvas");
        // Two pages of cards across the whole reference width: the UI scale cannot grow it.
        selectionCanvas.FitSize = new Vector2(Engine.UI.Canvas.ReferenceWidth, Engine.UI.Canvas.ReferenceHeight);
        var canvas = selectionCanvas.GameObject;
        Backdrop(canvas, new Color(0.06f, 0.09f, 0.16f), new Color(0.2f, 0.5f, 0.95f, 0.16f));
        var selection = rt.Create("LevelSelection", canvas);
        var ui = selection.AddComponent<SelectionUI>();
        var marks = selection.AddComponent<LevelCardMarks>();
        var records = selection.AddComponent<LevelCardRecords>();
        // Copied in level order, matching the order in which AddRecord fills the other lists on
        // this component.
        records.Medals.AddRange(GamePlayScene.Medals);

        // Below the top banner's default spot (the top 50 pixels).
        Text(canvas, "Heading", "CHOOSE A LEVEL", Top, new Vector2(0, 54), new Vector2(800, 70), 50f, color: Taxi, bold: true);

        // The content is two pages wide, 2200 units, seen through a view one page wide. That fits
        // ten levels at five a page; a level numbered 10 would land at x = 2230, beyond the
        // content, and would also need a third dot.
        var view = ScrollView(canvas, "LevelList", Center, new Vector2(0, -10), new Vector2(PageWidth, 330), PageWidth * 2);
        var content = view.Content!;
        marks.List = view;
        marks.PageWidth = PageWidth;
        marks.CardsPerPage = LevelsPerPage;
        for (int level = 0; level < SelectionUI.LevelCount; level++)
        {
            // Level 7 goes to page 1, slot 2, so x = 1100 + 30 + 2 * 212 = 1554. On a page the
            // last card starts at 30 + 4 * 212 = 878 and ends at 1068, which leaves 32 units
            // before the next page.
            int page = level / LevelsPerPage, slot = level % LevelsPerPage;
            float x = page * PageWidth + 30 + slot * 212;
            // The handler needs its own copy: a for loop has a single variable shared by its
            // lambdas, so without this a press on any card would pass the value the loop ended on.
            int captured = level;
            var card = Button(content.GameObject, LevelButtonName(level), "", Left, new Vector2(x, 0), new Vector2(190, 280),
                () => ui.LevelSeletedButtonPressed(captured), PanelLight);
            Text(card.GameObject, "Number", (level + 1).ToString(CultureInfo.InvariantCulture), Top, new Vector2(0, 30), new Vector2(170, 100), 84f, color: Taxi, bold: true);
            Text(card.GameObject, "Name", LevelName(level), Bottom, new Vector2(0, -50), new Vector2(176, 70), 22f, bold: true);
            if (Timed[level])
                Text(Panel(card.GameObject, "Timed", Top, new Vector2(0, 8), new Vector2(90, 26), new Color(0.9f, 0.3f, 0.25f), 13f).GameObject,
                    "TIMED", "TIMED", Center, Vector2.Zero, new Vector2(90, 26), 15f, bold: true);
            var lockOverlay = Panel(card.GameObject, "Lock", Center, Vector2.Zero, new Vector2(190, 280), new Color(0.02f, 0.03f, 0.06f, 0.78f), 14f);
            // The card under the lock still takes the press, so a locked level answers with the dialogue.
            lockOverlay.RaycastTarget = false;
            // A padlock: shackle over a body, drawn with rounded shapes.
            var shackle = Panel(lockOverlay.GameObject, "Shackle", Center, new Vector2(0, -34), new Vector2(46, 50), new Color(0.75f, 0.78f, 0.85f), 23f);
            // The padlock's parts are separate panels, so each turns raycasts off for itself; one
            // left on could take the press meant for the card.
            shackle.RaycastTarget = false;
            Panel(shackle.GameObject, "Hole", Center, new Vector2(0, 6), new Vector2(26, 36), new Color(0.05f, 0.06f, 0.1f), 13f).RaycastTarget = false;
            var lockBody = Panel(lockOverlay.GameObject, "Padlock", Center, new Vector2(0, 4), new Vector2(70, 54), Taxi, 10f);
            lockBody.RaycastTarget = false;
            Panel(lockBody.GameObject, "Keyhole", Center, Vector2.Zero, new Vector2(12, 22), new Color(0.3f, 0.2f, 0f), 6f).RaycastTarget = false;
            Text(lockOverlay.GameObject, "Caption", "LOCKED", Center, new Vector2(0, 108), new Vector2(170, 36), 20f, color: Muted, bold: true);
            // One overlay is made for every level, level 0 included, and none is hidden here;
            // showing or hiding them by progress is left to the component that holds the list.
            ui.LockedObjects.Add(lockOverlay.GameObject);
            marks.Cards.Add(card);
            // Under the level number, clear of the TIMED badge above it and the name below.
            var done = Panel(card.GameObject, "Done", Top, new Vector2(0, 136), new Vector2(104, 28), Green, 14f);
            done.RaycastTarget = false;
            Text(done.GameObject, "Caption", "\u2713 DONE", Center, Vector2.Zero, new Vector2(104, 28), 17f, bold: true).RaycastTarget = false;
            marks.DoneMarks.Add(done.GameObject);
            AddRecord(card.GameObject, records);
        }

        // The content's world x, in units that the page dots read: 135 on the first page, 35 on the second.
        var scroll = content.GameObject.AddComponent<ScrollWorldPosition>();
        // The scroll component and the dot handler work on the same content object, one through
        // its position and the other through the reference it is given.
        scroll.Content = content;
        scroll.PageWidth = PageWidth;
        var dots = rt.Create("PageDots", canvas);
        var handler = dots.AddComponent<DotImageHandling>();
        handler.Content = content;
        // The faint rings are not given to the handler, so they stay in place whichever dot it
        // shows. Each ring shares its position and size with a dot, so move the two together.
        Image(canvas, "Dot1 Ring", Bottom, new Vector2(-22, -150), new Vector2(22, 22), new Color(1, 1, 1, 0.3f), 11f);
        Image(canvas, "Dot2 Ring", Bottom, new Vector2(22, -150), new Vector2(22, 22), new Color(1, 1, 1, 0.3f), 11f);
        handler.Dot1 = Image(canvas, "Dot1", Bottom, new Vector2(-22, -150), new Vector2(22, 22), Taxi, 11f).GameObject;
        handler.Dot2 = Image(canvas, "Dot2", Bottom, new Vector2(22, -150), new Vector2(22, 22), Taxi, 11f).GameObject;
        // Page arrows in the taxi colour, so they stand out against the night backdrop.
        Button(canvas, "PageLeft", "<", Left, new Vector2(8, -10), new Vector2(56, 120), () => view.ContentPosition = Vector2.Zero, Taxi, 40f);
        // Moving the content left by one page width brings the second page into view: its first
        // card, at x = 1130, then stands 30 units from the view's left edge, just as level 0 does
        // on the first page.
        Button(canvas, "PageRight", ">", Right, new Vector2(-8, -10), new Vector2(56, 120), () => view.ContentPosition = new Vector2(-PageWidth, 0), Taxi, 40f);

        Button(canvas, BackButtonName, "BACK", BottomLeft, new Vector2(36, -30), new Vector2(200, 72), ui.BackToMainMenuButtonPressed, Red, 28f);
        var play = Button(canvas, NextButtonName, "PLAY", BottomRight, new Vector2(-36, -30), new Vector2(300, 72), ui.NextButtonOnClick, Green, 30f);
        // Takes the Text found under the button, the caption that Button made from "PLAY", so that
        // LevelCardMarks can change it.
        marks.PlayCaption = play.GetComponentInChildren<Text>();

        var locked = Stretched(canvas, "LockedDialogue").GameObject;
        Overlay(locked, "Shade");
        var box = Panel(locked, "Locked Box", Center, Vector2.Zero, new Vector2(560, 280)).GameObject;
        Text(box, "Heading", "Level locked", Top, new Vector2(0, 24), new Vector2(500, 50), 36f, color: Taxi, bold: true);
        Text(box, "Body", "Finish the levels before it to unlock this one.", Center, new Vector2(0, -10), new Vector2(480, 80), 24f, color: Muted);
        // OK closes the dialogue through the same component that opens it, and Escape does the
        // same as pressing OK.
        var ok = Button(box, LockedOkButtonName, "OK", Bottom, new Vector2(0, -24), new Vector2(200, 60), ui.LockedDialogueHiding, Amber);
        ok.FocusFirst = true;
        ok.AltKeyBinding = Key.Escape;
        ui.LockedDialouge = locked;

        var loading = Stretched(canvas, "LoadingScreen").GameObject;
        Overlay(loading, "Shade", new Color(0.04f, 0.05f, 0.09f, 0.96f));
        Text(loading, "Caption", "Loading...", Center, Vector2.Zero, new Vector2(600, 80), 44f, bold: true);
        ui.LoadingScreen = loading;
    }
}

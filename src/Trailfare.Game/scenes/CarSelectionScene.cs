/*
 * Builds the vehicle showroom in one pass: the turntable stage first, then a canvas with the
 * heading, the coin balance, a card and price tag per vehicle, the browse arrows, the footer
 * buttons and a loading overlay. Build leaves two components on the Showroom object:
 * TaxSelectionUI takes the presses for browsing, buying, going back and going on, while
 * ShowroomCues holds the prices, texts and images that show where a purchase stands. Their
 * per-vehicle lists are filled in the same loop, so the index in those lists is the vehicle
 * number. The coin balance comes from the progress store, read at the moment BUY is pressed.
 */
using System.Globalization;
using System.Numerics;
using Trailfare.Content.Menus;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Menus;
using static Trailfare.Kit.GameUi;
using static Trailfare.Engine.UI.UiAnchor;

namespace Trailfare.Scenes;

/// The showroom: the three vehicles, one at a time on the turntable, each with its card and, while locked,
/// its price tag and buy button.
public static class CarSelectionScene
{
    public const string Name = "CarSelection";

    /// <summary>
    /// BuyButtonName is a prefix: the vehicle number is appended to it, giving BuyButton0,
    /// BuyButton1 and BuyButton2. The other names are used as they stand.
    /// </summary>
    public const string LeftButtonName = "LeftButton", RightButtonName = "RightButton", NextButtonName = "NextButton",
        BackButtonName = "BackButton", BuyButtonName = "BuyButton";

    public static void Build(Runtime rt)
    {
        var stage = MenuStage.Build(rt, new Vector3(0, 3.4f, 11.5f), new Vector3(0, 1.0f, 0), new Color(0.09f, 0.11f, 0.18f));

        var canvas = Canvas(rt, "ShowroomCanvas").GameObject;
        var showroom = rt.Create("Showroom", canvas);
        var ui = showroom.AddComponent<TaxSelectionUI>();
        var cues = showroom.AddComponent<ShowroomCues>();
        cues.Showroom = ui;

        Text(canvas, "Heading", "SHOWROOM", TopLeft, new Vector2(40, 28), new Vector2(500, 60), 46f, TextAlign.MiddleLeft, Taxi, bold: true);
        var purse = Panel(canvas, "Coins", TopRight, new Vector2(-36, 30), new Vector2(240, 60), PanelColor, 30f).GameObject;
        Image(purse, "Coin", Left, new Vector2(12, 0), new Vector2(40, 40), Taxi, 20f);
        Text(purse, "CoinMark", "$", Left, new Vector2(12, 0), new Vector2(40, 40), 26f, color: new Color(0.3f, 0.2f, 0f), bold: true);
        ui.EarnedCoinsText = Text(purse, "Balance", "0", Right, new Vector2(-18, 0), new Vector2(170, 50), 30f, TextAlign.MiddleRight, bold: true);

        for (int i = 0; i < 3; i++)
        {
            var model = DisplayCars.Create(rt, i, stage);
            // Vehicle 0 starts visible and the other two hidden. The info panel below uses the
            // same test, so the car on the stage and its card agree from the start; change both
            // together.
            model.SetActive(i == 0);
            ui.Taxies.Add(model);

            // The vehicle's info: its card and, while it is locked, its price tag (shown with the vehicle only).
            var info = Stretched(canvas, "Info " + DisplayCars.Names[i]).GameObject;
            var card = Panel(info, "Card", Left, new Vector2(40, 20), new Vector2(330, 300)).GameObject;
            Text(card, "Name", DisplayCars.Names[i], Top, new Vector2(0, 20), new Vector2(300, 50), 34f, bold: true);
            Text(card, "Blurb", DisplayCars.Blurbs[i], Top, new Vector2(0, 72), new Vector2(290, 70), 19f, color: Muted);
            string[] labels = { "Speed", "Grip", "Weight" };
            for (int s = 0; s < 3; s++)
            {
                Text(card, labels[s], labels[s], TopLeft, new Vector2(22, 160 + s * 40), new Vector2(100, 30), 20f, TextAlign.MiddleLeft);
                // Five pips per rating, the first Ratings[i][s] of them in the taxi colour: a
                // rating of 3 lights pips 0, 1 and 2 and leaves 3 and 4 faint. The last pip starts
                // at 120 + 4 * 38 = 272 and ends at 304, inside the 330 wide card.
                for (int b = 0; b < 5; b++)
                    Image(card, "Pip", TopLeft, new Vector2(120 + b * 38, 166 + s * 40), new Vector2(32, 16),
                        b < DisplayCars.Ratings[i][s] ? Taxi : new Color(1, 1, 1, 0.15f), 6f);
            }
            info.SetActive(i == 0);
            ui.TaxiInfo.Add(info);

            int price = DisplayCars.Prices[i];
            // Low between BACK and NEXT, clear of the turning car.
            var tag = Panel(info, "PriceTag " + i, Bottom, new Vector2(0, -24), new Vector2(460, 100), new Color(0.10f, 0.05f, 0.05f, 0.9f), 22f).GameObject;
            Text(tag, "Lock", "LOCKED", Left, new Vector2(20, -26), new Vector2(200, 30), 22f, TextAlign.MiddleLeft, Red, bold: true);
            Text(tag, "Price", "$ " + price.ToString(CultureInfo.InvariantCulture), Left, new Vector2(20, 2), new Vector2(200, 32), 26f, TextAlign.MiddleLeft, Taxi, bold: true);
            cues.MissingTexts.Add(Text(tag, "Missing", "", Left, new Vector2(20, 30), new Vector2(240, 26), 17f, TextAlign.MiddleLeft, Muted));
            cues.Prices.Add(price);
            // price is declared inside the loop body, so each button's handler keeps the price of
            // its own vehicle.
            var buy = Button(tag, BuyButtonName + i.ToString(CultureInfo.InvariantCulture), "BUY", Right, new Vector2(-16, 0), new Vector2(180, 64), () =>
            {
                // Read before the purchase call, so the shortfall is measured from what the player
                // held when pressing, whatever that call does to the balance. With 300 coins and a
                // price of 500, BuyRefused gets 200; with exactly 500 the test below fails and no
                // refusal is raised.
                int before = rt.Store.GetInt(Rules.ProgressKeys.TotalCoinsEarned);
                ui.VechiclePurchasedButonOnClick(price);
                if (before < price) cues.BuyRefused(price - before);
                // A bought vehicle drops its tag at once rather than on the next browse.
                ui.VechiclesLockUnlockHandle();
                cues.Refresh();
            }, Green, 28f);
            // The null-forgiving mark relies on Button putting an Image on the same object as the
            // button itself.
            cues.BuyImages.Add(buy.GetComponent<Image>()!);
            ui.CoinsForPurchasingVechicles.Add(tag);
        }

        // The answer to a BUY pressed with too few coins: just above the price tag, clear of the browse arrows.
        var refused = Panel(canvas, "BuyRefused", Bottom, new Vector2(0, -130), new Vector2(300, 40), new Color(0.10f, 0.05f, 0.05f, 0.92f), 14f).GameObject;
        // The box clears the price tag by 6 units: the tag starts 24 above the bottom edge and is
        // 100 high, so it ends at 124, and the box starts at 130.
        cues.RefusedText = Text(refused, "Text", "", Center, Vector2.Zero, new Vector2(290, 36), 20f, color: Taxi, bold: true);
        cues.RefusedBox = refused;
        refused.SetActive(false);

        // The browse arrows under the car on its stage, either side of "1 of 3"; an arrow that cannot move hides.
        var left = Button(canvas, LeftButtonName, "<", Center, new Vector2(-190, 165), new Vector2(72, 72), ui.LeftButtonOnClick, Taxi, 44f);
        left.KeyBinding = Key.Left;
        var right = Button(canvas, RightButtonName, ">", Center, new Vector2(190, 165), new Vector2(72, 72), ui.RightButtonOnClick, Taxi, 44f);
        right.KeyBinding = Key.Right;
        cues.LeftArrow = left.GameObject;
        cues.RightArrow = right.GameObject;
        cues.PositionText = Text(canvas, "Position", "1 of 3", Center, new Vector2(0, 165), new Vector2(200, 50), 30f, bold: true);
        Button(canvas, BackButtonName, "BACK", BottomLeft, new Vector2(36, -30), new Vector2(200, 72), ui.BackButtonOnClick, Red, 28f);
        var next = Button(canvas, NextButtonName, "NEXT", BottomRight, new Vector2(-36, -30), new Vector2(240, 72), ui.NextButtonOnClick, Green, 32f);
        next.KeyBinding = Key.Enter;
        cues.NextImage = next.GetComponent<Image>();
        cues.NextLabel = next.GetComponentInChildren<Text>();
        next.FocusFirst = true;

        // Build does not switch this overlay off, unlike the refusal box; it hands it to the
        // showroom component, which holds the reference from here on.
        var loading = Stretched(canvas, "LoadingScreen").GameObject;
        Overlay(loading, "Shade", new Color(0.04f, 0.05f, 0.09f, 0.96f));
        Text(loading, "Caption", "Loading...", Center, Vector2.Zero, new Vector2(600, 80), 44f, bold: true);
        ui.LoadingScreen = loading;
    }
}

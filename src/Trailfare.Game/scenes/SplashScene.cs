/*
 * Builds the splash screen's object tree in code, when the runtime calls the Build delegate that
 * SceneCatalog registers first. Static decoration goes straight onto one canvas. The live widgets
 * are also handed to a LoadingManager through its fields, and that component is their only link to
 * this code. Build keeps no state of its own and ends by adding the splashscnee component and the
 * services rig.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Menus;
using Trailfare.Services;
using static Trailfare.Kit.GameUi;
using static Trailfare.Engine.UI.UiAnchor;

namespace Trailfare.Scenes;

/// Build position 0: the studio's logo, the game's name, and a bar while the main menu gets ready. The menu opens
/// by itself after two seconds; the start button lets an impatient player in as soon as it is ready.
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(Runtime rt)
    {
        var canvas = Canvas(rt, "SplashCanvas").GameObject;
        Backdrop(canvas, Night, new Color(0.20f, 0.16f, 0.10f));

        // The width matters to the band below: 22 squares of 21 from x = 50 end at 512, leaving
        // near-equal margins in 560.
        var badge = Panel(canvas, "Logo Badge", Center, new Vector2(0, -90), new Vector2(560, 200), Taxi, 36f).GameObject;
        Text(badge, "Logo", "TRAILFARE", Center, new Vector2(0, -14), new Vector2(540, 110), 92f, color: new Color(0.08f, 0.08f, 0.1f), bold: true);
        // A taxi's chequered band under the name.
        for (int i = 0; i < 22; i++)
            for (int row = 0; row < 2; row++)
                if ((i + row) % 2 == 0)
                    Image(badge, "Chequer", BottomLeft, new Vector2(50 + i * 21, -22 - row * 14), new Vector2(21, 14), new Color(0.08f, 0.08f, 0.1f));
        Text(canvas, "Tagline", "Pick up. Drive. Deliver.", Center, new Vector2(0, 50), new Vector2(800, 50), 30f, color: Muted);

        var loader = rt.Create("Loader", canvas);
        // Added before the widgets because the start button takes this instance's
        // PlayButtonOnClick as its handler.
        var manager = loader.AddComponent<LoadingManager>();
        // Carries the scene name to the manager as label text; off-screen and inactive, it is not
        // drawn.
        manager.LevelName = Text(loader, "LevelName", "MainMenuScene", TopLeft, new Vector2(-1000, -1000), new Vector2(10, 10), 1f);
        manager.LevelName.GameObject.SetActive(false);
        manager.loadingSlider = Bar(canvas, "LoadingBar", Center, new Vector2(0, 140), new Vector2(520, 18), 0f, 1f, Taxi);
        manager.loadingText = Text(canvas, "LoadingCaption", "Loading 0 %", Center, new Vector2(0, 175), new Vector2(520, 36), 22f, color: Muted);
        manager.PleaseWaitText = Text(canvas, "PleaseWait", "Please wait...", Center, new Vector2(0, 215), new Vector2(520, 36), 22f, color: Muted).GameObject;
        // Overlaps the please-wait text (centres at 230 and 215), so the two are readable only one
        // at a time.
        var start = Button(canvas, "StartButton", "START", Center, new Vector2(0, 230), new Vector2(300, 64), manager.PlayButtonOnClick, Green, 26f);
        start.FocusFirst = true;
        manager.PlayButton = start.GameObject;

        Text(canvas, "Studio", "a Trailfare Studio game", Top, new Vector2(0, 60), new Vector2(600, 30), 20f, color: new Color(1, 1, 1, 0.7f));
        rt.Create("Splash").AddComponent<splashscnee>();
        ServicesRig.Build(rt);
    }
}

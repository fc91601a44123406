using Trailfare.Engine.Core;
using Trailfare.Platform.Ads;

namespace Trailfare.Scenes;

/// The game's build list. Position 0 is the splash.
public static class SceneCatalog
{
    public static void Register(Runtime runtime)
    {
        // Each scene adds itself here, in build-list order.
        runtime.Scenes.Add(SplashScene.Name, SplashScene.Build);
        runtime.Scenes.Add(MainMenuScene.Name, MainMenuScene.Build);
        runtime.Scenes.Add(CarSelectionScene.Name, CarSelectionScene.Build);
        runtime.Scenes.Add(LevelSelectionScene.Name, LevelSelectionScene.Build);
        runtime.Scenes.Add(GamePlayScene.Name, GamePlayScene.Build);
        // The house ads show the game's own vehicles and levels.
        runtime.SetService(new HouseAdCreativeSet(HouseAdCreatives.All));
    }
}

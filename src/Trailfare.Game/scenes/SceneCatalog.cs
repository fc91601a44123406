using Trailfare.Engine.Core;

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
    }
}

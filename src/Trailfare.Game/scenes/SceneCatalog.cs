using Trailfare.Engine.Core;

namespace Trailfare.Scenes;

/// The game's build list. Position 0 is the splash.
public static class SceneCatalog
{
    public static void Register(Runtime runtime)
    {
        // Each scene adds itself here, in build-list order.
        runtime.Scenes.Add(GamePlayScene.Name, GamePlayScene.Build);
    }
}

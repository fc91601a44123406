using Trailfare.Content.World;
using Trailfare.Effects;

namespace Trailfare.Scenes;

/// The gameplay scene's heavy parts that need no GPU and no scene (the valley's geometry, the glare's pictures),
/// set building on worker threads: while the menus show, and again as the scene starts building, for whatever is not
/// made yet. The scene waits for a part only where it first needs it.
public static class GamePlayPreparation
{
    public static void StartInBackground()
    {
        ValleyWorld.PrepareInBackground();
        GlareSetup.PreparePictures();
    }
}

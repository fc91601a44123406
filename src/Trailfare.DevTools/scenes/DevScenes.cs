using Trailfare.Engine.Core;

namespace Trailfare.DevTools.Scenes;

/// The development scenes (the renderer showcase, the UI demo, the vehicles' proving ground): they load by name with
/// --scene and stay out of the player's build list.
public static class DevScenes
{
    public static void Register(Runtime runtime)
    {
        ShowcaseScene.Register(runtime);
        DriveTestScene.Register(runtime);
    }
}

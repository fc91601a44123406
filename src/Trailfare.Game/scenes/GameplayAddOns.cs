using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Scenes;

/// What the gameplay scene leaves to pieces from outside the game, such as the developer tools: they are handed
/// the scene's camera and levels while it is built. Registered on the runtime as a service; with none, the scene
/// is built without them.
public interface IGameplayAddOns
{
    /// The gameplay camera is placed and the levels are built.
    void OnGameplayCamera(Runtime runtime, GameObject cameraObject, Camera camera, IReadOnlyList<GameObject> levelRoots);

    /// A level the player plays on foot is built, under <paramref name="levelRoot"/>.
    void OnOnFootLevel(Runtime runtime, GameObject levelRoot);
}

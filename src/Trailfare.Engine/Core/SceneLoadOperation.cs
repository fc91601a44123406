namespace Trailfare.Engine.Core;

/// A scene load in the background. Progress climbs to 0.9 and holds there while activation is not allowed;
/// once allowed, the scene replaces the current one at the end of a frame and the operation is done.
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(SceneDefinition definition) => Definition = definition;

    internal SceneDefinition Definition { get; }

    /// 0 to 0.9 while loading; 1 once the scene is active.
    public float Progress { get; internal set; }

    /// When false, the load stops at 0.9 and waits.
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }
}

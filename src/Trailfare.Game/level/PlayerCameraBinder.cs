using Trailfare.Engine.Core;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Level;

/// Points the scene's chase camera at the player's vehicle once the selected vehicle is active.
public sealed class PlayerCameraBinder : Behaviour
{
    public ChaseCamera? Camera;

    protected override void Start()
    {
        var player = Runtime.FindWithTag(PlayerMarks.PlayerTag);
        if (Camera != null && player != null) Camera.Target = player.Transform;
    }
}

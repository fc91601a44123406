using Trailfare.Engine.Physics;
using Trailfare.Rules;

namespace Trailfare.Level;

/// An obstacle that ends the level when the player's vehicle hits it.
public sealed class GameOverCollision : Trailfare.Engine.Core.Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var tag = PlayerMarks.OtherObject(collision).Tag;
        Log.Info("trigger ho gya " + tag);
        if (tag == PlayerMarks.PlayerTag) LevelCanvas.SendTimeOver(Runtime, FailReason.Obstacle);
    }
}

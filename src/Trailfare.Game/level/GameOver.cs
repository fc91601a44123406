using Trailfare.Engine.Physics;
using Trailfare.Rules;

namespace Trailfare.Level;

/// A short-lived danger zone: fails the level when the vehicle drives in, and removes itself 10.2 s after it starts.
public sealed class GameOver : Trailfare.Engine.Core.Behaviour
{
    public const float LifeTime = 10.2f;

    protected override void Start() => Destroy(GameObject, LifeTime);

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("trigger ho gya " + other.GameObject.Name);
        if (PlayerMarks.IsBody(other)) LevelCanvas.SendTimeOver(Runtime, FailReason.DangerZone);
    }
}

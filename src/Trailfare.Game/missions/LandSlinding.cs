using Trailfare.Engine.Core;
using Trailfare.Platform;

namespace Trailfare.Missions;

/// A landslide: keeps releasing copies of a template (a rock) at a spawn point on the slope. Two copies come
/// together at start, then one more after 1 s and every 2 s after that, for as long as the level runs. Each copy
/// is removed <see cref="copyLifetime"/> seconds after it appears, so the slope never fills up.
public sealed class LandSlinding : Behaviour
{
    public const float FirstSpawn = 1f;
    public const float SpawnInterval = 2f;

    /// The object to copy; it carries a <see cref="Prefab"/> recipe.
    public Transform? spawnTemplate;
    /// The spawn point: each copy takes its world position and rotation.
    public GameObject? Target;
    /// Seconds of game time each copy lives; 0 or less keeps copies for good.
    public float copyLifetime = 14f;

    /// How many copies this spawner has made.
    public int CopiesMade { get; private set; }

    protected override void Start()
    {
        MakeCopy();
        InvokeRepeating(Spawn, FirstSpawn, SpawnInterval);
        MakeCopy();
    }

    public void Spawn() => MakeCopy();

    private void MakeCopy()
    {
        if (spawnTemplate == null || !spawnTemplate.GameObject.IsAlive || Target == null || !Target.IsAlive) return;
        var copy = Prefab.Instantiate(spawnTemplate.GameObject, Target.Transform.Position, Target.Transform.Rotation);
        if (copy == null) return;
        CopiesMade++;
        if (copyLifetime > 0f) Destroy(copy, copyLifetime);
    }
}

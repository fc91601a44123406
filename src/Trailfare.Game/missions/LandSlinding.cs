using Trailfare.Engine.Core;
using Trailfare.Platform;

namespace Trailfare.Missions;

/// A landslide: keeps releasing copies of a template (a rock) at a spawn point on the slope. Two copies come
/// together at start, then one more after 1 s and every 2 s after that, for as long as the level runs. The
/// spawner never removes a copy: each copy is a scene object of its own, and any lifetime is the template's.
public sealed class LandSlinding : Behaviour
{
    public const float FirstSpawn = 1f;
    public const float SpawnInterval = 2f;

    /// The object to copy; a <see cref="Prefab"/> recipe on it builds full copies.
    public Transform? spawnTemplate;
    /// The spawn point: each copy takes its world position and rotation.
    public GameObject? Target;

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
        Prefab.Copy(spawnTemplate.GameObject, Target.Transform.Position, Target.Transform.Rotation);
        CopiesMade++;
    }
}

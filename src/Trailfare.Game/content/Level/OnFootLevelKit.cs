using System.Numerics;
using Trailfare.Content.Props;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;
using Trailfare.Level;

namespace Trailfare.Content.Level;

/// The pieces of an on-foot level beside the usual ones: the place to park and get out, objectives the character
/// walks to, and help prompts the character walks into.
public static class OnFootLevelKit
{
    /// The parking place at the trail head, marked like a waypoint; its component decides when it is done.
    public static GameObject ParkingPlace(this LevelKit kit, string name, Vector3 ground)
    {
        var place = kit.Runtime.Create(name, kit.Missions);
        place.Transform.Position = ValleyWorld.OnGround(ground);
        var m = kit.Runtime.GetOrAdd<LevelMaterials>();
        Visual(kit.Runtime, place, "Ring", PropMeshes.Ring, m.Waypoint, new Vector3(0, 0.05f, 0), new Vector3(5, 1, 5));
        Visual(kit.Runtime, place, "Column", PropMeshes.Cylinder, m.Waypoint, Vector3.Zero, new Vector3(0.4f, 6f, 0.4f));
        return place;
    }

    /// An objective the character walks into: a trigger of <paramref name="size"/> standing on the ground, and a
    /// glowing ring and beacon to walk to.
    public static GameObject FootObjective(this LevelKit kit, string name, Vector3 ground, Vector3 size)
    {
        var o = kit.Runtime.Create(name, kit.Missions);
        o.Transform.Position = ValleyWorld.OnGround(ground);
        Trigger(o, new Vector3(0, size.Y / 2f, 0), size);
        var m = kit.Runtime.GetOrAdd<LevelMaterials>();
        Visual(kit.Runtime, o, "Ring", PropMeshes.Ring, m.Waypoint, new Vector3(0, 0.2f, 0), new Vector3(2.4f, 1, 2.4f));
        Visual(kit.Runtime, o, "Beacon", PropMeshes.Cylinder, m.Waypoint, new Vector3(0, 0.2f, 0), new Vector3(0.25f, 5f, 0.25f));
        return o;
    }

    /// A help prompt the character walks into: shows <paramref name="text"/> with play frozen, once.
    public static GameObject FootPrompt(this LevelKit kit, Vector3 ground, Vector3 size, string text)
    {
        var prompt = kit.Runtime.Create("FootHelpPrompt", kit.Root);
        prompt.Transform.Position = ValleyWorld.OnGround(ground);
        Trigger(prompt, new Vector3(0, size.Y / 2f, 0), size);
        var help = prompt.AddComponent<CharacterHelpPrompt>();
        help.WhatYouWantToWrite = Driving.DrivingKeyText.Fill(kit.Runtime, text);
        help.HelpDialogue = kit.Ui.HelpDialogue;
        help.HelpingTextToChange = kit.Ui.HelpText;
        return prompt;
    }

    private static void Trigger(GameObject o, Vector3 centre, Vector3 size)
    {
        TriggerZone.Add(o, size, centre);
    }

    private static void Visual(Runtime rt, GameObject parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 scale)
    {
        var v = rt.Create(name, parent);
        v.Transform.LocalPosition = at;
        v.Transform.LocalScale = scale;
        var r = v.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}

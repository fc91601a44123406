/*
 * Builds a figure as a tree of empty joint objects with scaled, coloured meshes hung on them.
 * Build works from the hips outwards, because each joint needs its parent's transform; Joint makes
 * a pivot and records it in the array, and Part hangs a visible piece on a pivot. Turning a joint
 * therefore carries everything below it, while the pieces themselves hold no joints.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;
using static Trailfare.Content.Character.FigureJoints;

namespace Trailfare.Content.Character;

/// A low-poly jointed person: hips, a spine with chest and head, two arms bending at shoulder and elbow and two legs
/// bending at hip and knee, each limb a few boxes. Feet stand at the origin of the returned object, facing +Z; the
/// joints come back in <see cref="FigureJoints"/> order for an animator.
public static class CharacterFigure
{
    /// <summary>
    /// Colours for one figure; the backpack is not among them and keeps a fixed colour in Build.
    /// </summary>
    public sealed record Outfit(Color Jacket, Color Trousers, Color Skin, Color Hair, Color Boots);

    public static readonly Outfit Hiker = new(new Color(0.16f, 0.46f, 0.7f), new Color(0.3f, 0.27f, 0.22f),
        new Color(0.93f, 0.76f, 0.6f), new Color(0.3f, 0.18f, 0.1f), new Color(0.35f, 0.2f, 0.12f));

    /// <summary>
    /// Fills every one of the Count slots in joints: three for the trunk and head, four for the
    /// arms and four for the legs. A joint added to FigureJoints needs a Joint call here too, or
    /// its slot stays null.
    /// </summary>
    public static GameObject Build(Runtime rt, GameObject parent, string name, Outfit outfit, out Transform[] joints)
    {
        var root = rt.Create(name, parent);
        joints = new Transform[Count];
        // Materials are made anew for each figure and shared by its parts, so changing one
        // recolours every part that uses it on this figure.
        var jacket = new Material(outfit.Jacket) { Name = name + " jacket" };
        var trousers = new Material(outfit.Trousers) { Name = name + " trousers" };
        var skin = new Material(outfit.Skin) { Name = name + " skin" };
        var hair = new Material(outfit.Hair) { Name = name + " hair" };
        var boots = new Material(outfit.Boots) { Name = name + " boots" };
        var pack = new Material(new Color(0.75f, 0.3f, 0.15f)) { Name = name + " pack" };
        var box = ShapeMeshes.Box();
        var ball = ShapeMeshes.Sphere();

        // The hip height must match the leg lengths: 0.98 - 0.06 - 0.43 - 0.45 puts the boot's
        // centre 0.04 above the root's origin. Lengthening a leg without raising this sinks the
        // feet.
        var hips = Joint(rt, root.Transform, Hips, new Vector3(0, 0.98f, 0), joints);
        Part(rt, hips, "Pelvis", box, new Vector3(0, -0.02f, 0), new Vector3(0.34f, 0.2f, 0.22f), trousers);

        var spine = Joint(rt, hips, Spine, new Vector3(0, 0.08f, 0), joints);
        Part(rt, spine, "Belly", box, new Vector3(0, 0.12f, 0), new Vector3(0.34f, 0.22f, 0.21f), jacket);
        Part(rt, spine, "Chest", box, new Vector3(0, 0.36f, 0), new Vector3(0.44f, 0.3f, 0.25f), jacket);
        Part(rt, spine, "Backpack", box, new Vector3(0, 0.3f, -0.19f), new Vector3(0.3f, 0.36f, 0.14f), pack);
        Part(rt, spine, "Neck", box, new Vector3(0, 0.54f, 0), new Vector3(0.1f, 0.08f, 0.1f), skin);

        var head = Joint(rt, spine, Head, new Vector3(0, 0.56f, 0), joints);
        Part(rt, head, "Face", ball, new Vector3(0, 0.14f, 0.01f), new Vector3(0.23f, 0.27f, 0.25f), skin);
        Part(rt, head, "Hair", ball, new Vector3(0, 0.2f, -0.02f), new Vector3(0.25f, 0.19f, 0.26f), hair);
        Part(rt, head, "Nose", box, new Vector3(0, 0.13f, 0.13f), new Vector3(0.04f, 0.05f, 0.04f), skin);

        // Side mirrors the limb across X: -1 puts the left shoulder at x = -0.28, +1 the right one
        // at 0.28. Parts are centred below their joint, so the arm swings from its upper end.
        foreach (var (shoulder, elbow, side) in new[] { (ShoulderL, ElbowL, -1f), (ShoulderR, ElbowR, 1f) })
        {
            var upper = Joint(rt, spine, shoulder, new Vector3(side * 0.28f, 0.46f, 0), joints);
            Part(rt, upper, "Upper arm", box, new Vector3(0, -0.14f, 0), new Vector3(0.12f, 0.3f, 0.13f), jacket);
            var lower = Joint(rt, upper, elbow, new Vector3(0, -0.29f, 0), joints);
            Part(rt, lower, "Forearm", box, new Vector3(0, -0.12f, 0), new Vector3(0.1f, 0.26f, 0.11f), jacket);
            Part(rt, lower, "Hand", ball, new Vector3(0, -0.3f, 0), new Vector3(0.1f, 0.12f, 0.1f), skin);
        }

        foreach (var (hip, knee, side) in new[] { (HipL, KneeL, -1f), (HipR, KneeR, 1f) })
        {
            var thigh = Joint(rt, hips, hip, new Vector3(side * 0.1f, -0.06f, 0), joints);
            Part(rt, thigh, "Thigh", box, new Vector3(0, -0.21f, 0), new Vector3(0.15f, 0.44f, 0.17f), trousers);
            var shin = Joint(rt, thigh, knee, new Vector3(0, -0.43f, 0), joints);
            Part(rt, shin, "Shin", box, new Vector3(0, -0.2f, 0), new Vector3(0.13f, 0.4f, 0.14f), trousers);
            Part(rt, shin, "Boot", box, new Vector3(0, -0.45f, 0.05f), new Vector3(0.14f, 0.1f, 0.27f), boots);
        }
        return root;
    }

    /// <summary>
    /// One index picks both the object's name and its array slot, so the two cannot disagree.
    /// </summary>
    private static Transform Joint(Runtime rt, Transform parent, int index, Vector3 at, Transform[] joints)
    {
        var go = rt.Create(Names[index], parent);
        go.Transform.LocalPosition = at;
        joints[index] = go.Transform;
        return go.Transform;
    }

    /// <summary>
    /// The scale goes on the part's own object and not on the joint, since a scaled joint would
    /// stretch the limbs below it.
    /// </summary>
    private static void Part(Runtime rt, Transform joint, string name, Mesh mesh, Vector3 at, Vector3 scale, Material material)
    {
        var go = rt.Create(name, joint);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}

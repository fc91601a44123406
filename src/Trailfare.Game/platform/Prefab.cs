using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Platform;

/// Lets a scene object built in code be copied: the object keeps the recipe that built it, and a copy is a fresh
/// build from the same recipe, placed where it is asked for. The original usually stays hidden as the pattern.
public sealed class Prefab : Component
{
    /// Builds one new object like the original (unplaced; the copy is then put in place and shown).
    public Func<Runtime, GameObject>? Recipe;

    /// Marks <paramref name="original"/> as copyable with <paramref name="recipe"/> and returns it.
    public static GameObject Mark(GameObject original, Func<Runtime, GameObject> recipe)
    {
        (original.GetComponent<Prefab>() ?? original.AddComponent<Prefab>()).Recipe = recipe;
        return original;
    }

    /// A copy of <paramref name="original"/> at a world position and rotation, shown, at the top of the scene;
    /// null when the object carries no recipe.
    public static GameObject? Instantiate(GameObject original, Vector3 position, Quaternion rotation)
    {
        var recipe = original.GetComponent<Prefab>()?.Recipe;
        if (recipe == null) return null;
        var copy = recipe(original.Runtime);
        copy.Transform.SetParent(null, keepWorld: false);
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.SetActive(true);
        return copy;
    }

    /// A copy of <paramref name="original"/> at a world position and rotation, shown, at the top of the scene: the
    /// recipe's build when it has one, else a bare copy of its object tree (names, tags, layers, local placement and
    /// scale, which children are shown; no components).
    public static GameObject Copy(GameObject original, Vector3 position, Quaternion rotation)
    {
        var copy = Instantiate(original, position, rotation);
        if (copy != null) return copy;
        copy = BareCopy(original, null);
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.SetActive(true);
        return copy;
    }

    private static GameObject BareCopy(GameObject original, GameObject? parent)
    {
        var copy = original.Runtime.Create(original.Name, parent?.Transform);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        copy.SetActive(original.ActiveSelf);
        for (int i = 0; i < original.Transform.ChildCount; i++) BareCopy(original.Transform.GetChild(i).GameObject, copy);
        return copy;
    }
}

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

    /// Like <see cref="Instantiate"/>, but an object without a recipe is copied as it stands (see <see cref="PlainCopy"/>),
    /// so any object can be copied.
    public static GameObject Copy(GameObject original, Vector3 position, Quaternion rotation)
    {
        var fromRecipe = Instantiate(original, position, rotation);
        if (fromRecipe != null) return fromRecipe;
        var copy = PlainCopy.Make(original);
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.SetActive(true);
        return copy;
    }
}

using Trailfare.Engine.Core;

namespace Trailfare.Missions;

/// Makes its object a template that spawners can copy: <see cref="Build"/> makes a fresh copy of the template,
/// the way the level builder made the template itself, under the given parent.
public sealed class CopyRecipe : Component
{
    public Func<Runtime, Transform?, GameObject>? Build;

    /// A new copy of this template under the template's own parent, inactive, or null when there is no recipe.
    public GameObject? MakeCopy()
    {
        if (Build == null) return null;
        var copy = Build(Runtime, Transform.Parent);
        copy.SetActive(false);
        return copy;
    }
}

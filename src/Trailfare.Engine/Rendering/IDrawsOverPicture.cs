using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// An image pass that only adds to the camera's picture. When every pass on a camera can work that way, the camera
/// draws straight into its target and each pass is handed that target as both its source and its destination:
/// the picture is already in place, the pass copies out of it what it needs and draws over it (a copy whose
/// material blends). That saves drawing the scene into a picture of its own and a full-size read of it, which on a
/// software renderer is much of a pass's cost.
public interface IDrawsOverPicture
{
    /// False while the pass cannot (it is then given a separate source and destination as usual).
    bool CanDrawOver { get; }
}

/// How a camera's image passes are run.
public static class ImagePasses
{
    /// True when the camera can draw straight into its target and run <paramref name="passes"/> over it there:
    /// there is at least one pass, the camera covers the whole target (a camera on part of it has its picture
    /// copied into that part) and every pass draws over the picture.
    public static bool DrawOverInPlace(IReadOnlyList<Behaviour> passes, bool coversTarget)
    {
        if (passes.Count == 0 || !coversTarget) return false;
        for (int i = 0; i < passes.Count; i++)
            if (passes[i] is not IDrawsOverPicture { CanDrawOver: true }) return false;
        return true;
    }
}

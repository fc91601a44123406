using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Content.World;

/// Materials shared by the world's meshes.
public static class Materials
{
    /// White, so the mesh's own vertex colours show.
    public static readonly Material VertexColored = new(Color.White) { Name = "VertexColored" };
    /// The lake and the river: the blue is the material's own (the mesh is white), so it holds whatever the
    /// surface's vertex colours do, and it is drawn from both sides.
    public static readonly Material Water = new(new Color(0.16f, 0.42f, 0.72f, 0.86f)) { Name = "Water", DoubleSided = true };
}

using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Content.World;

/// Materials shared by the world's meshes.
public static class Materials
{
    /// White, so the mesh's own vertex colours show.
    public static readonly Material VertexColored = new(Color.White) { Name = "VertexColored" };
    public static readonly Material Water = new(new Color(1, 1, 1, 0.8f)) { Name = "Water" };
}

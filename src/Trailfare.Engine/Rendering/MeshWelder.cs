using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// Merges vertices that are the same in everything drawn (position, normal, colour, and the texture coordinate
/// unless told to ignore it), so that a mesh built face by face shares its corners. A software renderer shades
/// every vertex it is given, so fewer vertices are cheaper to draw, and the picture does not change.
public static class MeshWelder
{
    /// A welded copy of <paramref name="mesh"/>; <paramref name="ignoreUVs"/> also merges corners that differ
    /// only in texture coordinate (for untextured meshes), keeping the first one's.
    public static Mesh Weld(Mesh mesh, bool ignoreUVs = false)
    {
        var src = mesh.Vertices;
        bool hasNormals = mesh.Normals.Length == src.Length;
        bool hasUVs = mesh.UVs.Length == src.Length;
        var colors = mesh.Colors is { } c && c.Length == src.Length ? c : null;
        var seen = new Dictionary<(Vector3, Vector3, Vector2, Color), int>(src.Length);
        var map = new int[src.Length];
        var kept = new List<int>(src.Length);
        for (int i = 0; i < src.Length; i++)
        {
            var key = (src[i], hasNormals ? mesh.Normals[i] : default, hasUVs && !ignoreUVs ? mesh.UVs[i] : default,
                colors != null ? colors[i] : default);
            if (!seen.TryGetValue(key, out int at))
            {
                at = kept.Count;
                kept.Add(i);
                seen[key] = at;
            }
            map[i] = at;
        }
        var indices = new int[mesh.Indices.Length];
        for (int i = 0; i < indices.Length; i++) indices[i] = map[mesh.Indices[i]];
        return new Mesh
        {
            Name = mesh.Name,
            Vertices = kept.Select(i => src[i]).ToArray(),
            Normals = hasNormals ? kept.Select(i => mesh.Normals[i]).ToArray() : [],
            UVs = hasUVs ? kept.Select(i => mesh.UVs[i]).ToArray() : [],
            Colors = colors != null ? kept.Select(i => colors[i]).ToArray() : null,
            Indices = indices,
        };
    }
}

using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Content.World;

/// The ground's colours for the settings that draw it with the ground picture: the same meshes (their vertex,
/// normal, texture and triangle arrays shared), coloured again with worn dirt along the road edges, wet sand
/// at the waterline and broad patches of drier grass, brightened to make up for the picture's darkening.
public static class TerrainDetail
{
    private static readonly Color Dirt = new(0.56f, 0.46f, 0.33f);
    private static readonly Color DryGrass = new(0.6f, 0.62f, 0.32f);
    private static readonly TilingNoise Patches = new(71);

    /// Copies of <paramref name="levels"/> with the detailed colours, darker round <paramref name="footprints"/>.
    public static Mesh[] Recolour(Mesh[] levels, GroundShade? footprints = null)
    {
        var result = new Mesh[levels.Length];
        for (int l = 0; l < levels.Length; l++)
        {
            var m = levels[l];
            var colors = new Color[m.Vertices.Length];
            var source = m.Colors;
            for (int i = 0; i < colors.Length; i++)
            {
                var p = m.Vertices[i];
                var c = source != null && i < source.Length ? source[i] : Color.White;
                colors[i] = Colour(p.X, p.Y, p.Z, m.Normals.Length > i ? m.Normals[i].Y : 1f, c);
                if (footprints != null) colors[i] = (colors[i] * footprints.OnGround(p.X, p.Z)).WithAlpha(1f);
            }
            result[l] = new Mesh { Name = m.Name + " detailed", Vertices = m.Vertices, Normals = m.Normals, UVs = m.UVs, Colors = colors, Indices = m.Indices };
        }
        return result;
    }

    private static Color Colour(float x, float y, float z, float up, Color plain)
    {
        var c = plain * 1.18f;
        float patch = Patches.Fbm((x + 400f) / 50f, (z + 400f) / 50f, 16, 3);
        // Grass only (not sand or rock): drier in broad patches.
        float grassy = ValleyTerrain.SmoothStep(-0.9f, -0.1f, y) * ValleyTerrain.SmoothStep(0.7f, 0.9f, up);
        c = Color.Lerp(c, DryGrass, grassy * Math.Clamp((patch - 0.5f) * 2.2f, 0f, 0.55f));
        // Worn into dirt where wheels and feet leave the road.
        if (RoadNetwork.NearRoadEdge(x, z, 6f, out float edge, out _))
            c = Color.Lerp(c, Dirt, ValleyTerrain.SmoothStep(6f, 1f, edge) * 0.8f * grassy);
        // Wet and darker just above the waterline.
        if (y < -0.3f && y > -1.8f) c *= 0.8f + 0.2f * ValleyTerrain.SmoothStep(-1.3f, -0.3f, y);
        return c.WithAlpha(1f);
    }
}

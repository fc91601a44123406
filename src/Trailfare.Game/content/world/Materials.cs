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

    // The medium and high settings' materials: a generated picture times the meshes' vertex colours, each made
    // once per process, when first asked for.
    public static readonly Lazy<Material> Asphalt = Textured("Asphalt", () => SurfaceTextures.Asphalt);
    public static readonly Lazy<Material> Paint = Textured("Paint", () => SurfaceTextures.Paint);
    public static readonly Lazy<Material> Gravel = Textured("Gravel", () => SurfaceTextures.Gravel);
    public static readonly Lazy<Material> Ground = Textured("Ground", () => SurfaceTextures.Ground);
    public static readonly Lazy<Material> Paving = Textured("Paving", () => SurfaceTextures.Paving);
    public static readonly Lazy<Material> Town = Textured("Town", () => SurfaceTextures.Town);
    public static readonly Lazy<Material> RoofTiles = Textured("RoofTiles", () => SurfaceTextures.RoofTiles);
    /// The water with ripples that drift (the graphics switch moves <see cref="Material.TextureOffset"/>).
    public static readonly Lazy<Material> RipplingWater = new(() =>
        new Material(new Color(0.2f, 0.46f, 0.72f, 0.82f)) { Name = "RipplingWater", DoubleSided = true, Texture = SurfaceTextures.Ripples });

    private static Lazy<Material> Textured(string name, Func<Texture2D> texture) =>
        new(() => new Material(Color.White) { Name = name, Texture = texture() });
}

using System.Numerics;
using Trailfare.Engine.Rendering;
using RL = Raylib_cs;

namespace Trailfare.Engine.Hosting.Raylib;

/// A mesh on the GPU: one or more Raylib meshes (Raylib indexes with 16 bits, so big meshes are split).
internal sealed unsafe class GpuMesh : GpuResource
{
    public readonly WeakReference<Mesh> Owner;
    public int Version;
    public RL.Mesh[] Parts = [];
    /// A sphere around each part (mesh space), so that parts out of view are skipped.
    public (Vector3 Center, float Radius)[] Spheres = [];

    public GpuMesh(Mesh owner) : base(GpuResourceKind.Mesh) => Owner = new WeakReference<Mesh>(owner);

    /// Meshes sent to the GPU for the first time, over the process (benchmarks).
    public static int Created;

    public static GpuMesh Get(Mesh mesh, GpuResourceLedger ledger)
    {
        if (mesh.Gpu is GpuMesh g)
        {
            if (g.Version != mesh.Version) g.Upload(mesh);
            ledger.Use(g);
            return g;
        }
        g = new GpuMesh(mesh);
        Created++;
        g.Upload(mesh);
        mesh.Gpu = g;
        ledger.Add(g);
        return g;
    }

    private void Upload(Mesh mesh)
    {
        FreeParts();
        Version = mesh.Version;
        var idx = ValidIndices(mesh.Indices, mesh.Vertices.Length);
        if (idx.Length == 0) return;
        var split = MeshPartitioner.Split(mesh, idx);
        Parts = new RL.Mesh[split.Count];
        Spheres = new (Vector3, float)[split.Count];
        for (int i = 0; i < split.Count; i++)
        {
            var p = split[i];
            Parts[i] = Build(mesh, p.VertexMap, p.Indices, 0, p.Indices.Length);
            Spheres[i] = (p.Center, p.Radius);
        }
    }

    /// The triangles whose three indices name real vertices: a bad index would make the GPU read past the buffer.
    private static int[] ValidIndices(int[] indices, int vertexCount)
    {
        int whole = indices.Length - indices.Length % 3;
        bool ok = whole == indices.Length;
        for (int i = 0; i < whole && ok; i++) ok = (uint)indices[i] < (uint)vertexCount;
        if (ok) return indices;
        var kept = new List<int>(whole);
        for (int t = 0; t < whole; t += 3)
            if ((uint)indices[t] < (uint)vertexCount && (uint)indices[t + 1] < (uint)vertexCount && (uint)indices[t + 2] < (uint)vertexCount)
            { kept.Add(indices[t]); kept.Add(indices[t + 1]); kept.Add(indices[t + 2]); }
        return kept.ToArray();
    }

    /// <paramref name="map"/>: the source vertex of each part vertex (null for all, in order).
    private static RL.Mesh Build(Mesh mesh, int[]? map, int[] indices, int start, int count)
    {
        var m = MeshStaging.Fill(mesh, map, indices, start, count);
        RL.Raylib.UploadMesh(ref m, false);
        MeshStaging.Uploaded(ref m);
        return m;
    }

    private void FreeParts()
    {
        for (int i = 0; i < Parts.Length; i++) MeshStaging.Unload(ref Parts[i], onGpu: true);
        Parts = [];
        Spheres = [];
    }

    public override bool OwnerAlive => Owner.TryGetTarget(out _);

    public override void Free()
    {
        FreeParts();
        if (Owner.TryGetTarget(out var o) && o.Gpu == this) o.Gpu = null;
    }

}

/// A Texture2D on the GPU.
internal sealed unsafe class GpuTexture : GpuResource
{
    public readonly WeakReference<Texture2D> Owner;
    public RL.Texture2D Texture;
    public int Version = -1;

    private GpuTexture(Texture2D owner) : base(GpuResourceKind.Texture) => Owner = new WeakReference<Texture2D>(owner);

    public static RL.Texture2D Get(Texture2D tex, GpuResourceLedger ledger)
    {
        if (tex.Gpu is not GpuTexture g)
        {
            g = new GpuTexture(tex);
            tex.Gpu = g;
            ledger.Add(g);
        }
        else ledger.Use(g);
        if (g.Version != tex.Version) g.Upload(tex);
        return g.Texture;
    }

    private void Upload(Texture2D tex)
    {
        if (tex.Width <= 0 || tex.Height <= 0 || tex.Rgba.Length < tex.Width * tex.Height * 4) { Version = tex.Version; return; }
        // RGBA is already the GPU's layout and goes up as it stands; a grey picture sends its red channel alone,
        // one byte a pixel, which the grey format reads back as (r, r, r, 1).
        var format = tex.Grey ? RL.PixelFormat.UncompressedGrayscale : RL.PixelFormat.UncompressedR8G8B8A8;
        var bytes = tex.Grey ? RedChannel(tex) : tex.Rgba;
        fixed (byte* p = bytes)
        {
            if (Texture.Id == 0 && tex.Mipmapped && UploadWithLevels(tex, p, format)) { Version = tex.Version; return; }
            if (Texture.Id == 0)
            {
                uint id = RL.Rlgl.LoadTexture(p, tex.Width, tex.Height, format, 1);
                Texture = new RL.Texture2D { Id = id, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = format };
            }
            else RL.Raylib.UpdateTexture(Texture, p);
        }
        RL.Raylib.SetTextureFilter(Texture, tex.Filtered ? RL.TextureFilter.Bilinear : RL.TextureFilter.Point);
        Version = tex.Version;
    }

    private static byte[] RedChannel(Texture2D tex)
    {
        var grey = new byte[tex.Width * tex.Height];
        for (int i = 0; i < grey.Length; i++) grey[i] = tex.Rgba[i * 4];
        return grey;
    }

    /// The picture with every smaller copy, worked out on the CPU, sampled from the nearest copy.
    private bool UploadWithLevels(Texture2D tex, byte* p, RL.PixelFormat format)
    {
        var image = new RL.Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = format };
        if (!ImageMipmaps.TryBuild(image, out var levels)) return false;
        uint id = RL.Rlgl.LoadTexture(levels.Data, tex.Width, tex.Height, format, levels.Mipmaps);
        Texture = new RL.Texture2D { Id = id, Width = tex.Width, Height = tex.Height, Mipmaps = levels.Mipmaps, Format = format };
        RL.Raylib.UnloadImage(levels);
        RL.Raylib.SetTextureFilter(Texture, tex.Filtered ? RL.TextureFilter.Bilinear : RL.TextureFilter.Point);
        return true;
    }

    public override bool OwnerAlive => Owner.TryGetTarget(out _);

    public override void Free()
    {
        if (Texture.Id != 0) RL.Raylib.UnloadTexture(Texture);
        Texture = default;
        Version = -1;
        if (Owner.TryGetTarget(out var o) && o.Gpu == this) o.Gpu = null;
    }

}

/// A RenderTexture on the GPU: framebuffer, colour texture and depth. There is one GL context per process, so the
/// books the targets are kept in (the window's runtime's) are named here for every part of the backend that draws.
internal sealed class GpuTarget : GpuResource, IDisposable
{
    /// The window's books; null outside a window (nothing is ever made then).
    internal static GpuResourceLedger? Ledger;

    public RL.RenderTexture2D Target;
    private WeakReference<RenderTexture> owner = null!;

    private GpuTarget(bool keep) : base(GpuResourceKind.RenderTarget) => KeepAcrossScenes = keep;

    public static RL.RenderTexture2D Get(RenderTexture rt)
    {
        if (rt.Gpu is not GpuTarget g)
        {
            g = new GpuTarget(rt.KeepAcrossScenes)
            {
                Target = rt.HasDepth ? RL.Raylib.LoadRenderTexture(rt.Width, rt.Height) : ColourOnly(rt.Width, rt.Height),
                owner = new(rt),
            };
            RL.Raylib.SetTextureFilter(g.Target.Texture, RL.TextureFilter.Bilinear);
            rt.Gpu = g;
            Ledger?.Add(g);
        }
        else Ledger?.Use(g);
        return g.Target;
    }

    public override bool OwnerAlive => owner.TryGetTarget(out _);

    private bool pointSampled;

    /// Switches the target's picture between filtered (as made) and point-sampled reads; only a change goes to the GPU.
    public static void SetPointSampled(RenderTexture rt, bool point)
    {
        if (rt.Gpu is not GpuTarget g || g.pointSampled == point) return;
        RL.Raylib.SetTextureFilter(g.Target.Texture, point ? RL.TextureFilter.Point : RL.TextureFilter.Bilinear);
        g.pointSampled = point;
    }

    /// A target without a depth buffer (image passes' temporaries): nothing to clear or write back for depth.
    private static unsafe RL.RenderTexture2D ColourOnly(int width, int height)
    {
        uint fbo = RL.Rlgl.LoadFramebuffer();
        if (fbo == 0) return RL.Raylib.LoadRenderTexture(width, height);
        RL.Rlgl.EnableFramebuffer(fbo);
        uint colour = RL.Rlgl.LoadTexture(null, width, height, RL.PixelFormat.UncompressedR8G8B8A8, 1);
        RL.Rlgl.FramebufferAttach(fbo, colour, RL.FramebufferAttachType.ColorChannel0, RL.FramebufferAttachTextureType.Texture2D, 0);
        bool complete = RL.Rlgl.FramebufferComplete(fbo);
        RL.Rlgl.DisableFramebuffer();
        if (!complete)
        {
            RL.Rlgl.UnloadTexture(colour);
            RL.Rlgl.UnloadFramebuffer(fbo);
            return RL.Raylib.LoadRenderTexture(width, height);
        }
        return new RL.RenderTexture2D
        {
            Id = fbo,
            Texture = new RL.Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    public override void Free()
    {
        if (Target.Id != 0) RL.Raylib.UnloadRenderTexture(Target);
        Target = default;
        if (owner.TryGetTarget(out var o) && o.Gpu == this) o.Gpu = null;
    }

    public void Dispose()
    {
        Free();
        Ledger?.Remove(this);
    }
}

/// A compiled engine Shader, with its uniform locations looked up once per name.
internal sealed unsafe class GpuShader() : GpuResource(GpuResourceKind.Shader)
{
    public RL.Shader Shader;
    public WeakReference<Rendering.Shader> Owner = null!;
    /// False when the sources did not compile: the renderer then draws as if there were no shader.
    public bool Valid = true;
    private readonly Dictionary<string, int> locations = new();

    public static GpuShader Get(Rendering.Shader shader, GpuResourceLedger ledger, Core.Log log)
    {
        if (shader.Gpu is GpuShader g)
        {
            ledger.Use(g);
            return g;
        }
        g = new GpuShader { Shader = RL.Raylib.LoadShaderFromMemory(shader.VertexSource, shader.FragmentSource), Owner = new(shader) };
        // A shader that does not compile comes back empty (or as Raylib's own): say so once, and draw without it.
        if (g.Shader.Id == 0 || g.Shader.Locs == null || g.Shader.Id == RL.Rlgl.GetShaderIdDefault())
        {
            g.Valid = false;
            log.Error($"Shader \"{shader.Name}\" did not compile or link; drawing without it.");
        }
        shader.Gpu = g;
        ledger.Add(g);
        return g;
    }

    public int Location(string name)
    {
        if (!locations.TryGetValue(name, out int loc))
        {
            loc = RL.Raylib.GetShaderLocation(Shader, name);
            locations[name] = loc;
        }
        return loc;
    }

    public override bool OwnerAlive => Owner.TryGetTarget(out _);

    public override void Free()
    {
        if (Valid && Shader.Id != 0) RL.Raylib.UnloadShader(Shader);
        Shader = default;
        locations.Clear();
        if (Owner.TryGetTarget(out var o) && o.Gpu == this) o.Gpu = null;
    }

}

/// A font atlas on the GPU. Fonts are made once for the whole run, so a scene load keeps them.
internal sealed class GpuFont(Action free) : GpuResource(GpuResourceKind.Font)
{
    public override bool OwnerAlive => true;

    public override void Free() => free();
}

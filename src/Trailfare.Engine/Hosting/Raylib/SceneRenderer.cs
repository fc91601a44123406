using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using RL = Raylib_cs;

namespace Trailfare.Engine.Hosting.Raylib;

/// Draws the runtime's cameras with Raylib: sky, opaque meshes (equal ones instanced), transparent meshes back
/// to front, then the camera's image passes. The world is +X right, +Y up, +Z forward; the projection looks
/// along +Z, which mirrors OpenGL's habit, so front faces are culled as GL sees them.
internal sealed unsafe partial class SceneRenderer : IGraphicsDevice, ISceneUploads, IDisposable
{
    private const int CullFront = 0, CullBack = 1;
    /// <summary>
    /// Shortest run of equal opaque items worth instancing: two equal items are drawn singly, three
    /// go out together.
    /// </summary>
    private const int MinInstances = 3;

    private readonly Runtime runtime;
    private readonly RenderWorld world;
    private readonly Graphics graphics;
    private readonly DrawList drawList = new();
    private readonly List<Behaviour> passes = new();
    private readonly List<Camera> offscreen = new();
    private readonly List<Camera> onscreen = new();
    private readonly GpuResourceLedger gpu;
    private readonly SceneResidency residency;
    private Matrix4x4[] instanceBuffer = new Matrix4x4[64];

    // The lit shaders in use for the camera being drawn: the plain ones, or those reading the sun's shadow map.
    private RL.Shader lit, instanced;
    private readonly RL.Shader plainLit, plainInstanced;
    private RL.Material litMaterial, instancedMaterial, customMaterial;
    private RL.Texture2D whiteTexture;
    private readonly Mesh dome = MeshFactory.Sphere(1f, 24, 12);
    private LitLocations litLoc, instLoc;
    private readonly LitLocations plainLitLoc, plainInstLoc;
    private bool culling = true;
    private long frameCounter;

    /// Meshes sent to the GPU for the first time so far, by a scene load or by drawing.
    public static int MeshUploads => GpuMesh.Created;

    void ISceneUploads.Upload(Mesh mesh) => GpuMesh.Get(mesh, gpu);
    void ISceneUploads.Upload(Texture2D texture) => GpuTexture.Get(texture, gpu);
    void ISceneUploads.Upload(Shader shader) => GpuShader.Get(shader, gpu, runtime.Log);

    /// A frame has been drawn: the first since a scene load frees what the new scene did not use.
    public void FrameDrawn() => residency.FrameDrawn();

    public int DrawCalls { get; private set; }
    public long Triangles { get; private set; }

    public SceneRenderer(Runtime runtime)
    {
        this.runtime = runtime;
        world = runtime.RenderWorld;
        graphics = runtime.Graphics;
        gpu = runtime.GpuResources;
        GpuTarget.Ledger = gpu;
        residency = new SceneResidency(runtime, this);
        lit = RL.Raylib.LoadShaderFromMemory(LitShaders.LitVertex, LitShaders.LitFragment);
        instanced = RL.Raylib.LoadShaderFromMemory(LitShaders.InstancedVertex, LitShaders.LitFragment);
        instanced.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = RL.Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        litLoc = plainLitLoc = new LitLocations(lit);
        instLoc = plainInstLoc = new LitLocations(instanced);
        plainLit = lit;
        plainInstanced = instanced;
        litMaterial = RL.Raylib.LoadMaterialDefault();
        whiteTexture = litMaterial.Maps[0].Texture;
        litMaterial.Shader = lit;
        instancedMaterial = RL.Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = instanced;
        customMaterial = RL.Raylib.LoadMaterialDefault();
        graphics.Device = this;
        // Bound now: binding it on the first call, a mesh dropped during play, allocates.
        System.Runtime.InteropServices.Marshal.Prelink(typeof(RL.Raylib).GetMethod(nameof(RL.Raylib.UnloadMesh), [typeof(RL.Mesh)])!);
    }

    /// Frees GPU copies whose owners are gone (a mesh replaced within a scene); a scene load frees the rest.
    private void SweepDeadResources() => gpu.ReleaseDead();

    public void Dispose()
    {
        residency.Dispose();
        graphics.Device = null;
        graphics.ReleaseAll();
        gpu.ReleaseAll();
        if (GpuTarget.Ledger == gpu) GpuTarget.Ledger = null;
        RL.Raylib.UnloadShader(plainLit);
        RL.Raylib.UnloadShader(plainInstanced);
        UnloadShadowShaders();
    }
}

using System.Numerics;
using Trailfare.Effects;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Game.Tests.Effects;

/// The gameplay camera's glare passes on a headless host whose full-screen copies are written down: what was read,
/// what was written, through which material, and the blur taps the material held at that moment.
public sealed class GlareFixture : IDisposable
{
    /// A copy; <paramref name="Regions"/> is set for a copy drawn inside rectangles only; <paramref name="Shader"/>
    /// is the material's shader at the moment of the copy.
    public sealed record Copy(RenderTexture Source, RenderTexture Destination, Material? Material, Vector2[]? Taps, Rect[]? Regions = null,
        Shader? Shader = null);

    private sealed class RecordingDevice(List<Copy> copies, GlareFixture owner) : IGraphicsDevice
    {
        public void Blit(RenderTexture source, RenderTexture destination, Material? material)
        {
            copies.Add(new Copy(source, destination, material,
                material?.Shader == GlareShaders.Blur ? FourTapBlur.TapsOf(material) : null, Shader: material?.Shader));
        }

        public void BlitRegions(RenderTexture source, RenderTexture destination, Material? material, IReadOnlyList<Rect> regions) =>
            copies.Add(new Copy(source, destination, material, null, regions.ToArray(), material?.Shader));

        public bool ReadPixels(RenderTexture source, Span<byte> rgba)
        {
            owner.Reads.Add(source);
            if (owner.ReadBack?.Invoke(source) is not { } picture) return false;
            picture.CopyTo(rgba);
            return true;
        }
    }

    /// The pictures read back during the last run of a pass.
    public List<RenderTexture> Reads { get; } = new();

    /// What reading a picture back gives (4 bytes a texel, bottom row first); null (the default) for a device that
    /// cannot read pictures back. The glare passes should never ask.
    public Func<RenderTexture, byte[]?>? ReadBack { get; set; }

    public GlareFixture()
    {
        Host = new GameTestHost();
        Runtime.Graphics.Device = new RecordingDevice(Copies, this);
        Host.Load("Glare", rt =>
        {
            Camera = rt.Create("Main Camera");
            Camera.Tag = "MainCamera";
            Camera.AddComponent<Camera>();
            Switch = GlareSetup.AddTo(Camera);
        });
        Host.Step();
    }

    public GameTestHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public GameObject Camera { get; private set; } = null!;
    public GlareModeSwitch Switch { get; private set; } = null!;
    public glareFxCheapMobile Cheap => Switch.Cheap!;
    public glareFxStarburts Starburst => Switch.Starburst!;
    public List<Copy> Copies { get; } = new();

    /// The pass that draws <paramref name="mode"/> (cheap or starburst).
    public Behaviour PassFor(GlareMode mode) => mode == GlareMode.Cheap ? Cheap : Starburst;

    /// Turns one variant on and lets it start.
    public void Use(GlareMode mode)
    {
        Runtime.Store.SetInt(Trailfare.Rules.ProgressKeys.GlareMode, (int)mode);
        Switch.Apply(mode);
        Host.Step();
    }

    /// Runs the enabled variant's pass once, as the window does after the camera has drawn.
    public (RenderTexture Source, RenderTexture Destination) Render(Behaviour pass, int width = 1280, int height = 720)
    {
        var source = new RenderTexture(width, height) { Name = "source" };
        var destination = new RenderTexture(width, height) { Name = "destination" };
        Copies.Clear();
        Runtime.CallRenderImage(pass, source, destination);
        return (source, destination);
    }

    /// Runs the pass once handed one picture as both its source and its destination (in place).
    public RenderTexture RenderInPlace(Behaviour pass, int width = 1280, int height = 720)
    {
        var picture = new RenderTexture(width, height) { Name = "window" };
        Copies.Clear();
        Reads.Clear();
        Runtime.CallRenderImage(pass, picture, picture);
        return picture;
    }

    public void Dispose() => Host.Dispose();
}

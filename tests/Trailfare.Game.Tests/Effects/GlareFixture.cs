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
            // What a copy holds: the quarter picture of the picture it was made from, as blurring leaves it.
            if (source == owner.picture) owner.held[destination] = owner.PictureQuarter;
            else if (owner.held.TryGetValue(source, out var held)) owner.held[destination] = held;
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

    private readonly Dictionary<RenderTexture, byte[]?> held = new();
    private RenderTexture? picture;

    /// What a quarter-size copy of the picture drawn in place holds this frame (4 bytes a texel, bottom row first).
    public byte[]? PictureQuarter { get; set; }

    /// What a copy holds that was made, through any number of blurs, from the picture drawn in place: its
    /// <see cref="PictureQuarter"/> at the time. Handed to <see cref="ReadBack"/>, the device reads back what each
    /// picture was made from.
    public byte[]? HeldBy(RenderTexture texture) => held.GetValueOrDefault(texture);

    /// The pictures read back during the last run of a pass.
    public List<RenderTexture> Reads { get; } = new();

    /// What reading a picture back gives (4 bytes a texel, bottom row first); null (the default) for a device that
    /// cannot read pictures back.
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

    /// Runs the pass once over a picture in place, as the window does when the camera drew straight into it.
    public RenderTexture RenderInPlace(Behaviour pass, int width = 1280, int height = 720)
    {
        var picture = new RenderTexture(width, height) { Name = "window" };
        this.picture = picture;
        Copies.Clear();
        Reads.Clear();
        Runtime.CallRenderImage(pass, picture, picture);
        return picture;
    }

    public void Dispose() => Host.Dispose();
}

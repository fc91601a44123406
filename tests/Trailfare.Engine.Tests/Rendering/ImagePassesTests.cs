/*
 * Checks when a camera's passes may draw straight over its picture, and how Graphics copies
 * regions, reads pixels back and how a material copy treats its blend. The passes have empty
 * bodies, because DrawOverInPlace only decides from the list and never needs them to draw. Two
 * fake devices record the calls Graphics forwards, one with its own BlitRegions and one without,
 * so a test can tell which path was taken without a GPU.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Rendering;

public class ImagePassesTests
{
    private sealed class Over : Behaviour, IDrawsOverPicture
    {
        public bool Can = true;
        public bool CanDrawOver => Can;
        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination) { }
    }

    /// <summary>
    /// Does not implement IDrawsOverPicture, and that alone marks it as a pass that needs a
    /// separate source.
    /// </summary>
    private sealed class Reads : Behaviour
    {
        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination) { }
    }

    /// <summary>
    /// The words in kinds become passes in order; any word but "reads" adds an Over. An empty
    /// string gives an empty list, and the answer is then false although no pass objects.
    /// </summary>
    [Theory]
    [InlineData("", true, false)]
    [InlineData("over", true, true)]
    [InlineData("over over", true, true)]
    [InlineData("over", false, false)]        // a camera on part of its target
    [InlineData("over reads", true, false)]   // one pass needs its own source
    [InlineData("over cannot", true, false)]  // one pass cannot just now
    public void A_camera_draws_in_place_only_when_every_pass_draws_over_the_whole_picture(string kinds, bool covers, bool inPlace)
    {
        using var host = new TestHost();
        var passes = new List<Behaviour>();
        host.Load("S", rt =>
        {
            var camera = rt.Create("Camera");
            foreach (var kind in kinds.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                passes.Add(kind == "reads" ? camera.AddComponent<Reads>() : camera.AddComponent<Over>());
            // The word "cannot" has added an Over as the last pass, so the cast holds and only
            // that one is switched off.
            if (kinds.EndsWith("cannot")) ((Over)passes[^1]).Can = false;
        });
        Assert.Equal(inPlace, ImagePasses.DrawOverInPlace(passes, covers));
    }

    /// <summary>
    /// Leaves BlitRegions to the interface's default body; a region copy then shows up here as one
    /// plain Blit.
    /// </summary>
    private sealed class Device : IGraphicsDevice
    {
        public readonly List<string> Calls = new();
        public bool CanRead;
        public void Blit(RenderTexture source, RenderTexture destination, Material? material) => Calls.Add("blit");
        public bool ReadPixels(RenderTexture source, Span<byte> rgba)
        {
            if (!CanRead) return false;
            // Differs from the zeros of a new array, so the test can see that the whole buffer was
            // written.
            rgba.Fill(7);
            return true;
        }
    }

    private sealed class RegionDevice : IGraphicsDevice
    {
        public readonly List<int> Regions = new();
        /// <summary>
        /// No region count can be -1, so a whole copy would stand out in the list.
        /// </summary>
        public void Blit(RenderTexture source, RenderTexture destination, Material? material) => Regions.Add(-1);
        public void BlitRegions(RenderTexture source, RenderTexture destination, Material? material, IReadOnlyList<Rect> regions) =>
            Regions.Add(regions.Count);
    }

    [Fact]
    public void A_copy_into_regions_draws_nothing_for_none_and_falls_back_to_a_whole_copy_on_a_device_without_regions()
    {
        var (a, b) = (new RenderTexture(8, 8), new RenderTexture(8, 8));
        var plain = new Device();
        var g = new Graphics { Device = plain };
        g.BlitRegions(a, b, null, []);
        Assert.Empty(plain.Calls);
        Assert.Equal(0, g.BlitCount);
        g.BlitRegions(a, b, null, [new Rect(0, 0, 4, 4)]);
        Assert.Equal(["blit"], plain.Calls);
        // The region copy and the whole copy it turned into count as one.
        Assert.Equal(1, g.BlitCount);

        var regional = new RegionDevice();
        g.Device = regional;
        g.BlitRegions(a, b, null, [new Rect(0, 0, 4, 4), new Rect(4, 4, 4, 4)]);
        // A single entry of 2: both regions arrive in one call.
        Assert.Equal([2], regional.Regions);
    }

    [Fact]
    public void Reading_a_picture_back_needs_a_device_that_can_and_a_buffer_large_enough()
    {
        var picture = new RenderTexture(4, 2);
        // 4 × 2 pixels at four bytes each (RGBA) make 32 bytes, the smallest buffer that will do.
        var buffer = new byte[4 * 2 * 4];
        var g = new Graphics();
        Assert.False(g.ReadPixels(picture, buffer)); // headless: no device
        var device = new Device();
        g.Device = device;
        Assert.False(g.ReadPixels(picture, buffer)); // a device that cannot
        device.CanRead = true;
        // One byte short. The device can read by now and does not check sizes itself, so the
        // refusal comes from Graphics.
        Assert.False(g.ReadPixels(picture, new byte[31]));
        Assert.True(g.ReadPixels(picture, buffer));
        Assert.All(buffer, b => Assert.Equal(7, b));
    }

    [Fact]
    public void A_material_copy_keeps_its_blend()
    {
        // Not the default, Replace, so a copy constructor that skipped Blend would be noticed.
        var m = new Material { Blend = CopyBlend.AddOverDimmed };
        Assert.Equal(CopyBlend.AddOverDimmed, new Material(m).Blend);
        Assert.Equal(CopyBlend.Replace, new Material().Blend);
    }
}

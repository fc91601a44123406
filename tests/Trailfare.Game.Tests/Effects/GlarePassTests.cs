/*
 * Runs the cheap and starburst glare passes on a headless host and checks what they ask the
 * graphics device to do. Each test builds its own GlareFixture, whose recording device logs every
 * full-screen copy instead of drawing it. The usual path is Use, which stores and applies a mode
 * and steps the host so the pass can start, then any changes to the pass's fields, then Render,
 * which empties the log and runs the pass once. Assertions then read the logged copies, the last
 * copy's material and the values left on the pass. The last three tests follow enabling, disabling
 * and the stored setting instead.
 */
using System.Numerics;
using Trailfare.Effects;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Game.Tests.Effects;

public sealed class GlarePassTests
{
    [Theory]
    [InlineData(GlareMode.Cheap)]
    [InlineData(GlareMode.Starburst)]
    public void Out_of_range_settings_are_clamped_and_stored_back_before_they_reach_the_shader(GlareMode mode)
    {
        using var f = new GlareFixture();
        f.Use(mode);
        var pass = f.PassFor(mode);
        // Set between Use and Render, so the clamping has to happen in the run itself. With limits
        // of 0 and 10, 12 becomes 10 and -0.2 becomes 0.
        if (pass is glareFxCheapMobile cheap) { cheap.intensity = 12; cheap.threshold = -0.2f; }
        if (pass is glareFxStarburts star) { star.intensity = 12; star.threshold = -0.2f; star.haloIntensity = 11; star.starburstIntensity = -3; }
        f.Render(pass);
        // The glare is the last copy of a run. The log holds the material itself and not a
        // snapshot, so these are its values after the pass has finished.
        var glare = f.Copies[^1].Material!;
        Assert.Equal(10f, glare.GetFloat("_int"));
        Assert.Equal(0f, glare.GetFloat("_threshold"));
        if (pass is glareFxCheapMobile c) Assert.Equal((10f, 0f), (c.intensity, c.threshold));
        if (pass is glareFxStarburts s)
        {
            Assert.Equal((10f, 0f, 10f, 0f), (s.intensity, s.threshold, s.haloIntensity, s.starburstIntensity));
            Assert.Equal((10f, 0f), (glare.GetFloat("_haloint"), glare.GetFloat("_starint")));
        }
    }

    /// The pictures each copy reads and writes, named: S the source, D the destination, A and B the temporaries
    /// in the order they were first written.
    private static string Order(GlareFixture f, RenderTexture source, RenderTexture destination)
    {
        // Source and destination are named beforehand, so the count is 2 when the first temporary
        // turns up and 3 at the second. A copy that read a picture neither named here nor written
        // in the run would throw at the lookup below.
        var names = new Dictionary<RenderTexture, string> { [source] = "S", [destination] = "D" };
        foreach (var c in f.Copies)
            if (!names.ContainsKey(c.Destination)) names[c.Destination] = names.Count == 2 ? "A" : "B";
        return string.Join(" ", f.Copies.Select(c => names[c.Source] + ">" + names[c.Destination]));
    }

    /// <summary>
    /// Each iteration adds one cone blur that swaps the two temporaries, so a blurred run makes
    /// iterations + 2 copies. Two iterations end in A, one ends in B, and the glare must read
    /// whichever was written last. The fastest mode goes straight from source to destination.
    /// </summary>
    [Theory]
    [InlineData(GlareMode.Starburst, false, 2, "S>A A>B B>A A>D")]
    [InlineData(GlareMode.Starburst, false, 1, "S>A A>B B>D")]
    [InlineData(GlareMode.Starburst, false, 0, "S>A A>D")]
    [InlineData(GlareMode.Cheap, false, 2, "S>A A>B B>A A>D")]
    [InlineData(GlareMode.Cheap, false, 0, "S>A A>D")]
    [InlineData(GlareMode.Cheap, true, 3, "S>D")]
    public void The_passes_write_the_temporaries_in_turn_and_copy_the_last_one_through_the_glare(
        GlareMode mode, bool fastest, int iterations, string expected)
    {
        using var f = new GlareFixture();
        f.Use(mode);
        var pass = f.PassFor(mode);
        f.Cheap.fastestMode = fastest;
        f.Cheap.blurIteration = iterations;
        f.Starburst.blurIteration = iterations;
        var (source, destination) = f.Render(pass);
        Assert.Equal(expected, Order(f, source, destination));

        // Every blur copy but the first is a cone blur; the last copy is the glare, with the full-size picture.
        var blurs = f.Copies.Take(f.Copies.Count - 1).ToList();
        // In the fastest mode the glare is the sole copy, so there is no blur to check.
        if (blurs.Count > 0) Assert.Equal(FourTapBlur.DownSampleTaps, blurs[0].Taps);
        Assert.All(blurs.Skip(1), c => Assert.Equal(FourTapBlur.ConeTaps, c.Taps));
        var glare = f.Copies[^1].Material!;
        Assert.NotEqual(GlareShaders.Blur, glare.Shader);
        Assert.Same(source, glare.GetTexture("_OrgTex"));
        Assert.Equal(0, f.Runtime.Graphics.BorrowedCount);
        // The row handed in 3 iterations; the fastest mode stores 0 back on the pass.
        if (fastest) Assert.Equal(0, f.Cheap.blurIteration);
    }

    [Fact]
    public void The_downsample_and_cone_taps_are_the_fixed_four_in_order() 
    {
        // Compared element by element, so a change of order fails as well as a change of value.
        Assert.Equal([new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)], FourTapBlur.DownSampleTaps);
        Assert.Equal([new(-0.75f, -0.75f), new(-0.75f, 0.75f), new(0.75f, 0.75f), new(0.75f, -0.75f)], FourTapBlur.ConeTaps);
    }

    /// <summary>
    /// A quarter of 642 by 361 is 160.5 by 90.25, and neither fraction adds a texel.
    /// </summary>
    [Theory]
    [InlineData(GlareMode.Cheap)]
    [InlineData(GlareMode.Starburst)]
    public void A_642_by_361_picture_gives_quarter_pictures_of_160_by_90_without_depth(GlareMode mode)
    {
        using var f = new GlareFixture();
        f.Use(mode);
        // One iteration is the fewest that writes both temporaries: the down-sample fills the
        // first and the cone blur the second.
        f.Cheap.blurIteration = 1;
        f.Starburst.blurIteration = 1;
        f.Render(f.PassFor(mode), 642, 361);
        var temporaries = f.Copies.Select(c => c.Destination).Where(t => t.IsTemporary).Distinct().ToList();
        Assert.Equal(2, temporaries.Count);
        Assert.All(temporaries, t => Assert.Equal((160, 90, false), (t.Width, t.Height, t.HasDepth)));
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]      // looking along forward, no roll: right.z 0 + up.y 1
    [InlineData(90f, 0f, 0f)]     // turned to look along +X: right is -Z, so right.z = -1, up.y = 1
    [InlineData(0f, 30f, 0.8660254f)] // pitched 30 degrees: up.y = cos 30
    public void The_star_turns_by_right_z_plus_up_y_of_the_main_camera(float yaw, float pitch, float radians)
    {
        using var f = new GlareFixture();
        f.Use(GlareMode.Starburst);
        // Turned after the pass has started, so the angle must come from the camera as it stands
        // when the pass runs.
        f.Camera.Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0);
        f.Render(f.Starburst);
        var s = f.Starburst;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        Assert.Equal(cos, s.rot.M11, 4);
        Assert.Equal(-sin, s.rot.M12, 4);
        Assert.Equal(sin, s.rot.M21, 4);
        Assert.Equal(cos, s.rot.M22, 4);
        Assert.Equal((1f, 0f), (s.rot.M33, s.rot.M44));
        // Read right to left on a column vector: bias1 moves the picture's middle to the origin
        // and scales, rot turns, bias2 scales and moves back. The shifts sit in the third column,
        // so the vector needs a z of 1. Numerics multiplies row vectors, hence the transpose
        // below.
        Assert.Equal(s.bias2 * s.rot * s.bias1, s.StarMatrix);
        Assert.Equal(s.StarMatrix, f.Copies[^1].Material!.GetMatrix("StarMatrix"));

        // The star's middle stays in the picture's middle, and the matrices are those set when it was enabled.
        var middle = Vector4.Transform(new Vector4(0.5f, 0.5f, 1, 1), Matrix4x4.Transpose(s.StarMatrix));
        // 1.6 × 0.5 − 0.8 = 0, which no rotation moves, and 0.5 × 0 + 0.5 = 0.5.
        Assert.Equal(0.5f, middle.X, 4);
        Assert.Equal(0.5f, middle.Y, 4);
        Assert.Equal(new Matrix4x4(1.6f, 0, -0.8f, 0, 0, 1.6f, -0.8f, 0, 0, 0, 1, 0, 0, 0, 0, 0), s.bias1);
        Assert.Equal(new Matrix4x4(0.5f, 0, 0.5f, 0, 0, 0.5f, 0.5f, 0, 0, 0, 1, 0, 0, 0, 0, 0), s.bias2);
    }

    [Theory]
    [InlineData(true, false, new[] { "No glare shader assigned!" })]
    [InlineData(false, true, new[] { "No blur shader assigned!" })]
    [InlineData(true, true, new[] { "No glare shader assigned!", "No blur shader assigned!" })]
    public void A_missing_shader_is_reported_as_an_error_and_the_pass_turns_itself_off(bool noGlare, bool noBlur, string[] errors)
    {
        using var f = new GlareFixture();
        foreach (Behaviour pass in new Behaviour[] { f.Cheap, f.Starburst })
        {
            // Drops the lines logged so far, so the first pass's errors are not counted against
            // the second.
            f.Host.Lines.Clear();
            if (pass is glareFxCheapMobile c) { if (noGlare) c.shader = null; if (noBlur) c.blurShader = null; }
            if (pass is glareFxStarburts s) { if (noGlare) s.shader = null; if (noBlur) s.blurShader = null; }
            // The shaders are removed while the pass is still off, so it meets the gap when it
            // starts. With both missing, both errors are expected, glare first.
            pass.Enabled = true;
            f.Host.Step();
            Assert.Equal(errors, f.Host.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
            Assert.False(pass.Enabled);
        }
    }

    [Fact]
    public void Turning_a_pass_off_drops_its_blur_material_and_keeps_its_glare_material()
    {
        using var f = new GlareFixture();
        f.Use(GlareMode.Starburst);
        f.Render(f.Starburst);
        // Kept to compare by reference after the pass goes off: an equal but newly made material
        // would fail.
        var glare = f.Starburst.rbMaterial;
        Assert.NotNull(f.Starburst.m_BlurMaterial);
        f.Use(GlareMode.Off);
        Assert.Null(f.Starburst.m_BlurMaterial);
        Assert.Same(glare, f.Starburst.rbMaterial);
        f.Use(GlareMode.Starburst);
        f.Render(f.Starburst);
        Assert.NotNull(f.Starburst.m_BlurMaterial);
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(7, false, true)]  // kept to 0..2, as the settings dialogue reads it
    [InlineData(-1, false, false)]
    public void The_stored_setting_picks_the_pass_and_a_change_shows_within_half_a_second(int stored, bool cheap, bool starburst)
    {
        using var f = new GlareFixture();
        Assert.False(f.Cheap.Enabled || f.Starburst.Enabled); // a fresh install has no glare
        // Only the store is written, without the Apply call that Use makes, so the switch has to
        // notice the change by itself while the host steps.
        f.Runtime.Store.SetInt(Trailfare.Rules.ProgressKeys.GlareMode, stored);
        f.Host.StepSeconds(0.5);
        Assert.Equal((cheap, starburst), (f.Cheap.Enabled, f.Starburst.Enabled));
    }
}

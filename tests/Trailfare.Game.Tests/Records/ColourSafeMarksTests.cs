/*
 * Measures how far apart the colour-safe marks look under each kind of vision, and checks how the
 * palette is chosen and used. A mark's colour goes through Simulate, which makes it linear and
 * applies a vision matrix, and then through Lab, where plain distance stands for visible
 * difference. Other tests cover the shapes of the map marks, the stored setting, and the markers a
 * real level builds from it.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Records;

/// The colour-safe marks stay apart for the common kinds of colour blindness, simulated with the Machado, Oliveira
/// and Fernandes (2009) matrices at full severity on linear RGB and compared in CIE L*a*b*.
public sealed class ColourSafeMarksTests
{
    /// <summary>
    /// Each row sums to about 1, so greys come out unchanged and only hues shift. The identity
    /// entry puts the unsimulated colours through the same distance check.
    /// </summary>
    private static readonly Dictionary<string, Matrix4x4> Simulations = new()
    {
        ["protanopia"] = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f),
        ["deuteranopia"] = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f),
        ["tritanopia"] = Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f),
        ["normal vision"] = Matrix4x4.Identity,
    };

    /// Two marks closer than this (CIE76 ΔE) would be hard to tell apart at a glance.
    public const float MinDistance = 25f;

    public static TheoryData<string> Kinds => new(Simulations.Keys);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_two_colour_safe_marks_stay_apart(string kind)
    {
        var marks = MarkPalette.ColourSafe.Marks;
        for (int i = 0; i < marks.Count; i++)
            for (int j = i + 1; j < marks.Count; j++)
            {
                float d = Vector3.Distance(Lab(Simulate(marks[i].Color, Simulations[kind])), Lab(Simulate(marks[j].Color, Simulations[kind])));
                Assert.True(d >= MinDistance, $"{kind}: {marks[i].Name} and {marks[j].Name} only {d:F1} apart");
            }
    }

    [Fact]
    public void The_colour_safe_map_marks_differ_in_shape_as_well()
    {
        var p = MarkPalette.ColourSafe;
        // Pick-up and gate are not compared with each other, so those two may share a shape; each
        // must differ from drop-off and home.
        Assert.Equal(3, new[] { p.PickUpSides, p.DropOffSides, p.HomeSides }.Distinct().Count());
        Assert.Equal(3, new[] { p.GateSides, p.DropOffSides, p.HomeSides }.Distinct().Count());
    }

    [Fact]
    public void The_setting_picks_the_palette_and_is_off_by_default()
    {
        var store = new Engine.Storage.MemoryStore();
        Assert.Same(MarkPalette.Standard, MarkPalette.For(store));
        MarkPalette.SetColourSafe(store, true);
        Assert.Same(MarkPalette.ColourSafe, MarkPalette.For(store));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_levels_build_their_marks_in_the_chosen_palette(bool safe)
    {
        // The palette setting goes into the store before the level is built, because the markers
        // take their colours while it is being built. The level used here must contain a gate, a
        // pick-up and an opponent.
        using var game = new Level.GamePlaySceneFixture((ProgressKeys.LevelNo, 3), (MarkPalette.ColourSafeKey, safe ? 1 : 0));
        var palette = safe ? MarkPalette.ColourSafe : MarkPalette.Standard;
        var markers = game.Runtime.FindObjectsOfType<Trailfare.Platform.MinimapMarker>(includeInactive: true);
        Assert.Contains(markers, m => m.Color == palette.Gate);
        Assert.Contains(markers, m => m.Color == palette.PickUp);
        Assert.Contains(markers, m => m.Color == palette.Opponent);
        var other = safe ? MarkPalette.Standard : MarkPalette.ColourSafe;
        Assert.DoesNotContain(markers, m => m.Color == other.Gate || m.Color == other.PickUp);
    }

    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, b, c, 0, d, e, f, 0, g, h, i, 0, 0, 0, 0, 1);

    /// <summary>
    /// Undoes the sRGB curve, because the matrices and the Lab conversion work on linear light. For
    /// example 0.5 becomes (0.555 / 1.055)^2.4, about 0.214.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static Vector3 Simulate(Color c, Matrix4x4 m)
    {
        var l = new Vector3(Linear(c.R), Linear(c.G), Linear(c.B));
        // The product is written out with the vector as a column; Vector3.Transform treats it as a
        // row and would apply the transposed matrix.
        var o = new Vector3(m.M11 * l.X + m.M12 * l.Y + m.M13 * l.Z, m.M21 * l.X + m.M22 * l.Y + m.M23 * l.Z, m.M31 * l.X + m.M32 * l.Y + m.M33 * l.Z);
        // Negative coefficients can push a result out of range: pure blue under protanopia gives a
        // red of -0.205, which becomes 0, and a blue of 1.052, which becomes 1.
        return Vector3.Clamp(o, Vector3.Zero, Vector3.One);
    }

    /// <summary>
    /// Goes from linear RGB to XYZ, then to Lab relative to a D65 white. White gives L near 100
    /// with a and b near 0; black gives F(0) = 16/116 on each axis, hence L = 0.
    /// </summary>
    private static Vector3 Lab(Vector3 rgb)
    {
        float x = 0.4124f * rgb.X + 0.3576f * rgb.Y + 0.1805f * rgb.Z;
        float y = 0.2126f * rgb.X + 0.7152f * rgb.Y + 0.0722f * rgb.Z;
        float z = 0.0193f * rgb.X + 0.1192f * rgb.Y + 0.9505f * rgb.Z;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        float fx = F(x / 0.95047f), fy = F(y), fz = F(z / 1.08883f);
        return new Vector3(116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }
}

using System.Numerics;
using Trailfare.Content.Stations;

namespace Trailfare.Game.Tests.Missions;

/// The navigation arrow seen from the chase camera, behind and a little above it: its face turns to the camera and
/// its tip shows the heading on screen.
public sealed class ArrowFacingTests
{
    private static readonly Vector3 ToChaseCamera = new(0, 1.6f, -10);

    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]   // ahead: tip up the screen
    [InlineData(0f, -1f, 0f, -1f)] // behind: tip down the screen
    [InlineData(1f, 0f, 1f, 0f)]   // to the right: tip to the right
    [InlineData(-1f, 0f, -1f, 0f)] // to the left: tip to the left
    public void The_arrow_faces_the_camera_and_its_tip_shows_the_heading(float headingX, float headingZ, float screenRight, float screenUp)
    {
        var rotation = ArrowFacing.Facing(new Vector3(headingX, 0, headingZ), ToChaseCamera, 0.7f);
        var tip = Vector3.Transform(Vector3.UnitZ, rotation);
        var face = Vector3.Transform(Vector3.UnitY, rotation);

        Assert.True(Vector3.Dot(face, Vector3.Normalize(ToChaseCamera)) > 0.5f, $"face {face} is turned away from the camera");
        // Camera axes: right is +X, up is roughly +Y (the camera looks along +Z).
        Assert.Equal(MathF.Sign(screenRight), MathF.Sign(MathF.Round(tip.X, 3)));
        Assert.Equal(MathF.Sign(screenUp), MathF.Sign(MathF.Round(tip.Y, 3)));
    }

    [Fact]
    public void Without_a_camera_the_arrow_lies_flat_along_its_heading()
    {
        var rotation = ArrowFacing.Facing(Vector3.UnitX, null, 0.7f);
        var tip = Vector3.Transform(Vector3.UnitZ, rotation);
        Assert.True(Vector3.Distance(tip, Vector3.UnitX) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitY, rotation), Vector3.UnitY) < 1e-4f);
    }
}

/// An objective behind the camera: the arrow shows a hard turn to its side, never a tip pointing down the screen.
public sealed class ArrowBehindTests
{
    private static readonly Vector3 CameraForward = Vector3.UnitZ; // screen right is +X

    [Theory]
    [InlineData(-0.3f, -1f, -1f)]   // behind, a little to the left: a hard left
    [InlineData(0.3f, -1f, 1f)]     // behind, a little to the right: a hard right
    [InlineData(-1f, -1f, -1f)]     // back left
    public void An_objective_behind_reads_as_a_hard_turn_to_its_side(float x, float z, float expectedSide)
    {
        float side = 1f;
        var shown = ArrowFacing.Readable(Vector3.Normalize(new Vector3(x, 0, z)), CameraForward, 125f, ref side);
        var tip = Vector3.Transform(Vector3.UnitZ, ArrowFacing.Facing(shown, new Vector3(0, 1.6f, -10), 0.7f));
        // On screen the tip runs mostly sideways, to the objective's side.
        Assert.True(MathF.Abs(tip.X) > 1.2f * MathF.Abs(tip.Y), $"tip {tip} does not read as a turn");
        Assert.Equal(expectedSide, MathF.Sign(tip.X));
    }

    [Fact]
    public void Straight_behind_keeps_the_side_it_showed_last_and_ahead_is_left_alone()
    {
        float side = 1f;
        ArrowFacing.Readable(Vector3.Normalize(new Vector3(-0.5f, 0, -1)), CameraForward, 125f, ref side);
        Assert.True(ArrowFacing.Readable(-Vector3.UnitZ, CameraForward, 125f, ref side).X < -0.5f);
        ArrowFacing.Readable(Vector3.Normalize(new Vector3(0.5f, 0, -1)), CameraForward, 125f, ref side);
        Assert.True(ArrowFacing.Readable(-Vector3.UnitZ, CameraForward, 125f, ref side).X > 0.5f);

        var ahead = Vector3.Normalize(new Vector3(0.4f, 0, 1));
        Assert.Equal(ahead, ArrowFacing.Readable(ahead, CameraForward, 125f, ref side));
    }
}

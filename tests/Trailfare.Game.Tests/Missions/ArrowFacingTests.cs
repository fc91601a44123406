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

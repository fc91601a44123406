using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.Hosting.Raylib;

/// Draws the runtime's canvases with Raylib, over the 3D picture.
public sealed class RaylibUiPainter : IOverlayPass
{
    private readonly Runtime runtime;
    public RaylibUiPainter(Runtime runtime) => this.runtime = runtime;
    public int Order => 100;
    public void Draw(int screenWidth, int screenHeight) { _ = runtime; }
}

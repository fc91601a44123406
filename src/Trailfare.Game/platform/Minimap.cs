using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;

namespace Trailfare.Platform;

/// The on-screen map: a top-down camera that stays above the tracked target renders into a picture that an
/// image widget shows. Markers are small objects on the map layer (see <see cref="MinimapMarker"/>), so only
/// the map camera sees them, and each shows or hides with its own active flag.
public sealed class Minimap : Behaviour
{
    /// The layer that only the map camera draws: the dots and the baked picture under them.
    public const int MapLayer = 12;
    /// The map's own plain ground, which only the bake of the map's picture draws.
    public const int MapGroundLayer = 14;
    /// The layers that only the map draws: every other camera leaves these out.
    public const int MapLayerMask = (1 << MapLayer) | (1 << MapGroundLayer);
    /// The layer of detail that the map leaves out (the full-detail ground: the map has a plainer one of its own).
    public const int NotOnMapLayer = 13;

    /// What the map is centred on (the player's vehicle, set by the gameplay scene).
    public Transform? Target { get; set; }
    /// The top-down camera; its picture goes to <see cref="MapImage"/>.
    public Camera? MapCamera;
    public Image? MapImage;
    /// Height of the camera above the target.
    public float Height = 120f;
    /// Half the height of the area shown, in metres.
    public float ViewRadius = 70f;
    /// Turns the map with the target's heading, so that up on the map is ahead.
    public bool RotateWithTarget = true;
    /// The picture's side in pixels when the image's size on screen is not known (no window, no layout).
    public int TextureSize = 256;
    /// The map is drawn every this many frames and keeps its picture in between: a small picture that moves
    /// slowly does not need the full frame rate, and the frame saves the second camera's cost. The image shows the
    /// picture finished before (one to this many frames old), never the one being drawn.
    public int RefreshEvery = 2;
    /// The valley's unchanging ground, roads and buildings are drawn once into a picture (see
    /// <see cref="MinimapBackdrop"/>) and the camera draws that picture and the dots only. Off: the camera draws
    /// the whole valley every time.
    public bool BakeStaticMap = true;

    private int frame;
    // Two pictures: the camera draws into one while the image shows the other, finished a frame or more before.
    // A software renderer puts off drawing until something reads the result, so an image showing the picture its
    // camera draws in the same frame made the frame wait there for that picture and the 3D view drawn so far.
    private readonly RenderTexture?[] pictures = new RenderTexture?[2];
    private int shown = -1, drawing = -1;

    /// The picture the image shows: the newest one the camera has finished (the one it draws into at first).
    public RenderTexture? Texture => shown >= 0 ? pictures[shown] : pictures[0];

    protected override void Start()
    {
        if (MapCamera == null) return;
        FitPicture();
        MapCamera.Orthographic = true;
        MapCamera.OrthographicSize = ViewRadius;
        if (BakeStaticMap)
        {
            MapCamera.CullingMask = 1 << MapLayer;
            if (GetComponent<MinimapBackdrop>() == null) GameObject.AddComponent<MinimapBackdrop>();
        }
        else MapCamera.CullingMask = ~(1 << NotOnMapLayer);
        MapCamera.FarClip = Height * 2f + 50f;
        Follow();
    }

    protected override void LateUpdate()
    {
        FitPicture();
        Follow();
        if (MapCamera == null) return;
        // Each frame's drawing follows its late update: what the camera drew into last frame is finished now.
        if (drawing >= 0) (shown, drawing) = (drawing, -1);
        // Every frame when the map refreshes every frame: a camera left off by the last skipped frame comes back on.
        // With nothing finished (a picture just made for a new size) it draws now rather than show an empty one.
        bool draw = RefreshEvery <= 1 || frame++ % RefreshEvery == 0 || shown < 0;
        MapCamera.Enabled = draw;
        if (draw)
        {
            drawing = shown < 0 ? 0 : 1 - shown;
            MapCamera.TargetTexture = pictures[drawing];
        }
        // Until a picture is finished the image shows the one being drawn (the map's first frame).
        if (MapImage != null) MapImage.RenderTexture = pictures[shown >= 0 ? shown : drawing];
    }

    /// The picture's side for an image of that size in window pixels: one texel to a pixel, so that it is drawn
    /// point-sampled at its own size instead of filtered down. Square, as the camera's view is.
    public static int PictureSizeFor(Rect screen, int fallback)
    {
        int side = (int)MathF.Round(MathF.Max(screen.Width, screen.Height));
        return side < 8 ? fallback : Math.Min(side, 2048);
    }

    /// Makes the picture anew when the image's size on screen changed (the window or the UI scale did).
    private void FitPicture()
    {
        if (MapCamera == null) return;
        var rect = MapImage?.GetComponent<UiRect>();
        int side = rect != null ? PictureSizeFor(rect.ScreenRect, TextureSize) : TextureSize;
        if (pictures[0] != null && pictures[0]!.Width == side) return;
        for (int i = 0; i < pictures.Length; i++)
        {
            pictures[i]?.Release();
            pictures[i] = new RenderTexture(side, side) { Name = "minimap" };
        }
        // Nothing of the new size is finished yet: the next drawing goes into the first and is shown as it is drawn.
        shown = drawing = -1;
        MapCamera.TargetTexture = pictures[0];
        if (MapImage != null) MapImage.RenderTexture = pictures[0];
    }

    private void Follow()
    {
        if (MapCamera == null || Target == null || !Target.GameObject.IsAlive) return;
        // A map camera of the game's own places and turns the camera itself.
        if (MapCamera.GetComponent<Trailfare.Platform.MapCamera>() != null) return;
        var p = Target.Position;
        var cam = MapCamera.Transform;
        cam.Position = new Vector3(p.X, p.Y + Height, p.Z);
        float yaw = RotateWithTarget ? Target.EulerAngles.Y : 0f;
        // Looking straight down; the yaw turns the picture so that the target's heading points up.
        cam.Rotation = MathUtil.Euler(90f, yaw, 0f);
    }
}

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
    /// slowly does not need the full frame rate, and the frame saves the second camera's cost.
    public int RefreshEvery = 2;
    /// The valley's unchanging ground, roads and buildings are drawn once into a picture (see
    /// <see cref="MinimapBackdrop"/>) and the camera draws that picture and the dots only. Off: the camera draws
    /// the whole valley every time.
    public bool BakeStaticMap = true;

    private int frame;

    public RenderTexture? Texture { get; private set; }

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
        // Every frame when the map refreshes every frame: a camera left off by the last skipped frame comes back on.
        if (MapCamera != null) MapCamera.Enabled = RefreshEvery <= 1 || frame++ % RefreshEvery == 0;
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
        if (Texture != null && Texture.Width == side) return;
        Texture?.Release();
        Texture = new RenderTexture(side, side) { Name = "minimap" };
        MapCamera.TargetTexture = Texture;
        if (MapImage != null) MapImage.RenderTexture = Texture;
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

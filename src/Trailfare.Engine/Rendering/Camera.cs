using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// Looks along its object's forward (+Z), with +X to the right of the picture and +Y up. Cameras draw in order
/// of depth (lowest first, so a higher one draws over it); one with a target texture draws into it instead of
/// the screen, and a behaviour on the camera's object with an image pass post-processes its picture.
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public float Depth { get; set; }
    /// Normalised viewport: 0..1 of the screen (or target), X and Y the top-left corner with Y growing downwards.
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);
    public Color ClearColor { get; set; } = new(0.45f, 0.62f, 0.85f);
    /// Sky drawn behind everything (see <see cref="Sky"/>); null clears to <see cref="ClearColor"/>.
    public Material? Sky { get; set; }
    /// Keeps what earlier cameras drew and clears only depth (overlay cameras).
    public bool ClearDepthOnly { get; set; }
    public RenderTexture? TargetTexture { get; set; }
    /// Layers this camera draws: bit n set draws objects whose Layer is n.
    public int CullingMask { get; set; } = ~0;
    /// How the scene light's fog thickens in this camera's view.
    public CameraFog Fog { get; set; } = CameraFog.ByDistance;
    /// Renderers this camera leaves out besides its layers (null: none); asked once per renderer per draw.
    public Func<MeshRenderer, bool>? LeavesOut { get; set; }
    public bool Orthographic { get; set; }
    /// The sun's shadows are drawn into this camera's view (when the light casts them).
    public bool DrawsShadows { get; set; }
    /// Half the height of the view in metres, for orthographic cameras.
    public float OrthographicSize { get; set; } = 5f;

    protected internal override void OnAttached() => Runtime.RenderWorld.Add(this);
    protected internal override void OnDetached() => Runtime.RenderWorld.Remove(this);

    /// True when the camera draws objects on <paramref name="layer"/>.
    public bool Sees(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// True when the camera draws <paramref name="renderer"/>: its layer is seen and <see cref="LeavesOut"/> keeps it.
    public bool Sees(MeshRenderer renderer) => Sees(renderer.GameObject.Layer) && (LeavesOut == null || !LeavesOut(renderer));

    /// Size in pixels of what the camera draws into: its target texture, else the window.
    public (int Width, int Height) TargetSize =>
        TargetTexture != null ? (TargetTexture.Width, TargetTexture.Height) : (Runtime.Input.ScreenWidth, Runtime.Input.ScreenHeight);

    /// The viewport in pixels of a target of that size (top-left origin), clamped to the target.
    public Rect PixelRect(int targetWidth, int targetHeight) => ViewportPixels(Viewport, targetWidth, targetHeight);

    public static Rect ViewportPixels(Rect viewport, int targetWidth, int targetHeight)
    {
        float x0 = Math.Clamp(viewport.X, 0f, 1f), y0 = Math.Clamp(viewport.Y, 0f, 1f);
        float x1 = Math.Clamp(viewport.X + viewport.Width, 0f, 1f), y1 = Math.Clamp(viewport.Y + viewport.Height, 0f, 1f);
        int px = (int)MathF.Round(x0 * targetWidth), py = (int)MathF.Round(y0 * targetHeight);
        int pw = (int)MathF.Round(x1 * targetWidth) - px, ph = (int)MathF.Round(y1 * targetHeight) - py;
        return new Rect(px, py, Math.Max(pw, 0), Math.Max(ph, 0));
    }

    /// World to camera space (+X right, +Y up, +Z forward), ignoring the object's scale. Row-vector convention
    /// (v * M), as System.Numerics uses.
    public Matrix4x4 ViewMatrix => ViewFrom(Transform.Position, Transform.Rotation);

    public static Matrix4x4 ViewFrom(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var view);
        return view;
    }

    /// Camera space to OpenGL clip space for a viewport of that aspect (width / height); depth maps to -1..1.
    public Matrix4x4 ProjectionMatrix(float aspect) => Orthographic
        ? OrthographicProjection(OrthographicSize, aspect, NearClip, FarClip)
        : Perspective(FieldOfView, aspect, NearClip, FarClip);

    /// Perspective for a view looking along +Z: near maps to depth -1, far to +1, +X to the right of the picture.
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathUtil.Deg2Rad / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    public static Matrix4x4 OrthographicProjection(float halfHeight, float aspect, float near, float far)
    {
        float halfWidth = halfHeight * aspect;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, 2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// Where a world point lands on the camera's target: X pixels from the left, Y pixels from the TOP (window,
    /// GUI and mouse pixels), Z the distance in front of the camera in metres (negative behind it). For Y from the
    /// bottom, the other usual camera convention, see UI.ScreenProjection.WorldToScreenPoint.
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var (w, h) = TargetSize;
        return WorldToScreenPoint(world, w, h);
    }

    public Vector3 WorldToScreenPoint(Vector3 world, int targetWidth, int targetHeight)
    {
        var px = PixelRect(targetWidth, targetHeight);
        float aspect = px.Height > 0 ? px.Width / px.Height : 1f;
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(aspect));
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        float ndcX = clip.X / w, ndcY = clip.Y / w;
        return new Vector3(px.X + (ndcX * 0.5f + 0.5f) * px.Width, px.Y + (0.5f - ndcY * 0.5f) * px.Height, view.Z);
    }

    /// The ray from the camera through a point of its target given like the mouse position (pixels, top-left origin).
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var (tw, th) = TargetSize;
        var px = PixelRect(tw, th);
        float aspect = px.Height > 0 ? px.Width / px.Height : 1f;
        float ndcX = (screen.X - px.X) / px.Width * 2f - 1f;
        float ndcY = 1f - (screen.Y - px.Y) / px.Height * 2f;
        var rot = Transform.Rotation;
        if (Orthographic)
        {
            var local = new Vector3(ndcX * OrthographicSize * aspect, ndcY * OrthographicSize, 0);
            return (Transform.Position + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
        var dir = Vector3.Normalize(new Vector3(ndcX * t * aspect, ndcY * t, 1f));
        return (Transform.Position, Vector3.Transform(dir, rot));
    }
}

using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Level;

/// Photo mode, opened from the pause panel (or by the photo key during play): play frozen, every other canvas
/// hidden, and a free camera that starts at the current view and flies within <see cref="Reach"/> of the vehicle,
/// never below the ground or through a wall. Space or Enter saves a photo at twice the window's size into the
/// screenshots folder; Escape goes back to the pause panel with the HUD and the camera as they were.
public sealed class PhotoMode : Behaviour
{
    public const string PhotoAction = ControlBindings.PhotoAction;
    public const string SavedText = "Saved";
    /// How far from the vehicle the camera may go.
    public const float Reach = 30f;
    /// Lowest the camera goes over the ground.
    public const float GroundClearance = 0.5f;
    public const float Speed = 8f, LookSpeed = 0.25f;
    /// Photos are drawn at this many times the window's size.
    public const int ShotScale = 2;

    public UIHandler? Flow;
    public GamePlayController? Controller;
    /// The photo mode's own canvas: its hints and the saved note.
    public Canvas? Overlay;
    public GameObject? Hints;
    public GameObject? SavedNote;
    public int ObstacleMask = ~(1 << VehicleController.VehicleLayer);

    private readonly List<Behaviour> stopped = new();
    private readonly List<Canvas> hidden = new();
    private Transform? camera;
    private Vector3 keptPosition;
    private Quaternion keptRotation;
    private float keptScale;
    private float yaw, pitch;
    private double savedUntil = -1;
    private int shotFrame = -1;
    private readonly ShotNames names = new();
    private long openFrame = -1, restoreFrame = -1;

    public bool IsOpen { get; private set; }
    /// The last photo asked for.
    public string? LastShot { get; private set; }
    public Transform? CameraTransform => camera;

    protected override void Awake() => Overlay?.GameObject.SetActive(false);

    protected override void Update()
    {
        var input = Runtime.Input;
        if (restoreFrame >= 0 && Time.FrameCount >= restoreFrame) Restore();
        if (!IsOpen)
        {
            // The photo key during play pauses first; on the pause panel it opens straight away.
            if (Flow != null && input.GetButtonDown(PhotoAction) && !Shown(Flow.GameCompleteDialogue) && !Shown(Flow.GameFailDialogue)
                && !Shown(Flow.HelpDialogue) && !Shown(Flow.GamePlayENDHelpDialogue))
            {
                if (!Shown(Flow.PauseScreenDialogue)) Flow.PauseButtonPressed();
                Open();
            }
            return;
        }
        // The key that opened the mode (Enter on the button, the photo key) does not also act in it.
        if (Time.FrameCount == openFrame) return;
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(PhotoAction)) { Close(); return; }
        if (shotFrame >= 0 && Time.FrameCount > shotFrame)
        {
            shotFrame = -1;
            Hints?.SetActive(true);
            SavedNote?.SetActive(true);
            savedUntil = Time.UnscaledTime + 1.5;
        }
        if (SavedNote != null && savedUntil >= 0 && Time.UnscaledTime > savedUntil)
        {
            SavedNote.SetActive(false);
            savedUntil = -1;
        }
        if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter)) TakeShot();
        Fly(input, Time.UnscaledDeltaTime);
    }

    public void Open()
    {
        if (IsOpen) return;
        camera = (Runtime.FindWithTag(PlayerMarks.MainCameraTag) ?? Runtime.FindObjectOfType<Engine.Rendering.Camera>()?.GameObject)?.Transform;
        if (camera == null) return;
        IsOpen = true;
        openFrame = Time.FrameCount;
        restoreFrame = -1;
        keptScale = Time.TimeScale;
        Time.TimeScale = 0f;
        keptPosition = camera.Position;
        keptRotation = camera.Rotation;
        var e = camera.EulerAngles;
        yaw = e.Y;
        pitch = e.X > 180 ? e.X - 360 : e.X;
        // The cameras that follow the vehicle let go of the view.
        foreach (var b in camera.GameObject.GetComponents<Behaviour>())
            if (b is ChaseCamera or CameraSwitcher or ThirdPersonCamera && b.Enabled)
            {
                b.Enabled = false;
                stopped.Add(b);
            }
        foreach (var c in Runtime.FindObjectsOfType<Canvas>())
            if (c != Overlay && c.Enabled)
            {
                c.Enabled = false;
                hidden.Add(c);
            }
        Overlay?.GameObject.SetActive(true);
        Hints?.SetActive(true);
        SavedNote?.SetActive(false);
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        if (camera != null && camera.GameObject.IsAlive)
        {
            camera.Position = keptPosition;
            camera.Rotation = keptRotation;
        }
        foreach (var b in stopped) if (b.IsAlive) b.Enabled = true;
        stopped.Clear();
        Overlay?.GameObject.SetActive(false);
        Time.TimeScale = keptScale;
        // The panels come back a frame later, so the Escape that closed the mode does not resume play as well.
        restoreFrame = Time.FrameCount + 1;
    }

    private void Restore()
    {
        restoreFrame = -1;
        foreach (var c in hidden) if (c.IsAlive) c.Enabled = true;
        hidden.Clear();
        // The pause panel's buttons get the keys again; its resume takes the focus.
        if (Flow?.PauseScreenDialogue is { } pause && pause.IsAlive)
            foreach (var b in pause.GetComponentsInChildren<Button>())
                if (b.FocusFirst) Runtime.UI.Focus(b);
    }

    /// Asks for a photo of the next frame, without the hints on it.
    public void TakeShot()
    {
        if (!IsOpen || shotFrame >= 0) return;
        var folders = Runtime.GetService<GameFolders>();
        string folder = folders?.Screenshots ?? GameIdentity.ScreenshotsFolderName;
        LastShot = names.Next(folder, DateTime.Now);
        Hints?.SetActive(false);
        SavedNote?.SetActive(false);
        Runtime.App.RequestScreenshot(LastShot, ShotScale);
        shotFrame = (int)Time.FrameCount;
    }

    private void Fly(InputState input, float dt)
    {
        if (camera == null) return;
        if (input.GetMouseButton(MouseButton.Right))
        {
            yaw += input.MouseDelta.X * LookSpeed;
            pitch = Math.Clamp(pitch + input.MouseDelta.Y * LookSpeed, -85f, 85f);
        }
        if (input.GetKey(Key.J)) yaw -= 60f * dt;
        if (input.GetKey(Key.L)) yaw += 60f * dt;
        if (input.GetKey(Key.I)) pitch = Math.Clamp(pitch - 45f * dt, -85f, 85f);
        if (input.GetKey(Key.K)) pitch = Math.Clamp(pitch + 45f * dt, -85f, 85f);
        camera.Rotation = MathUtil.Euler(pitch, yaw, 0);

        var move = Vector3.Zero;
        if (input.GetKey(Key.W) || input.GetKey(Key.Up)) move += camera.Forward;
        if (input.GetKey(Key.S) || input.GetKey(Key.Down)) move -= camera.Forward;
        if (input.GetKey(Key.D) || input.GetKey(Key.Right)) move += camera.Right;
        if (input.GetKey(Key.A) || input.GetKey(Key.Left)) move -= camera.Right;
        if (input.GetKey(Key.E) || input.GetKey(Key.PageUp)) move += Vector3.UnitY;
        if (input.GetKey(Key.Q) || input.GetKey(Key.PageDown)) move -= Vector3.UnitY;
        var step = move * Speed * dt + camera.Forward * input.MouseScrollDelta;
        if (step != Vector3.Zero) MoveTo(camera.Position + step);
    }

    /// Moves the camera towards <paramref name="target"/>: stopped short of a wall, kept within reach of the
    /// vehicle and above the ground.
    public void MoveTo(Vector3 target)
    {
        if (camera == null) return;
        var from = camera.Position;
        var physics = Runtime.Physics;
        var delta = target - from;
        float length = delta.Length();
        if (length > 1e-5f && physics.SphereCast(from, 0.3f, delta / length, out var hit, length + 0.2f, ObstacleMask))
            target = from + delta / length * MathF.Max(0, hit.Distance - 0.2f);
        if (Controller?.Player is { IsAlive: true } vehicle)
        {
            var centre = vehicle.Transform.Position;
            var off = target - centre;
            if (off.Length() > Reach) target = centre + Vector3.Normalize(off) * Reach;
        }
        if (GroundBelow(target) is float ground && target.Y < ground + GroundClearance) target.Y = ground + GroundClearance;
        camera.Position = target;
    }

    /// The height of what lies under <paramref name="at"/> (terrain, road, roofs), if anything.
    public float? GroundBelow(Vector3 at)
    {
        var top = new Vector3(at.X, at.Y + 200f, at.Z);
        return Runtime.Physics.Raycast(top, -Vector3.UnitY, out var hit, 400f, ObstacleMask) ? hit.Point.Y : null;
    }

    private static bool Shown(GameObject? panel) => panel is { IsAlive: true, ActiveSelf: true };
}

using System.Globalization;
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Rules;

namespace Trailfare.DevTools;

/// The developer's capture camera: F takes a numbered, supersampled screenshot ("Image 1.png", "Image 2.png", ...,
/// the number kept in the progress store), I starts and O stops recording a frame sequence at a fixed rate of game
/// time (the game freezes for each capture), P pauses and resumes, and with <see cref="AllowMovement"/> W/A/S/D fly
/// the object, the mouse turns it and the wheel zooms along its view. Only placed with --devtools; while it is
/// enabled its keys are reserved, so the game's own use of them (W/A/S/D drive) gives way.
public sealed class ScreenShotScript : Behaviour
{
    public enum RotationAxes { MouseXAndY = 0, MouseX = 1, MouseY = 2 }

    public string ImagePrefix = "Image ";
    public int imageName;
    public int resolutionX = 4;
    public float CurrentTime;
    public bool TakingScreenShots;
    public float VideoRecordingFPS = 12;
    public bool StartRecording;
    public bool inScreenShot;
    public bool paused;
    public bool AllowMovement;
    public RotationAxes axes = RotationAxes.MouseXAndY;
    public float sensitivityX = 15;
    public float sensitivityY = 15;
    public float minimumX = -360;
    public float maximumX = 360;
    public float minimumY = -60;
    public float maximumY = 60;
    public float rotationY;
    public float MoveSpeed = 20;
    public float ZoomAmount;
    public float MaxZoom = 100000000;
    public float ZoomSpeed = 10;
    public bool LockCurser;

    /// The keys this tool takes from the game while it is enabled.
    public static readonly Key[] ToolKeys = [Key.F, Key.I, Key.O, Key.P, Key.W, Key.A, Key.S, Key.D];

    private bool reserved;
    private long shotFrame = -1;

    protected override void OnEnable()
    {
        if (reserved) return;
        foreach (var k in ToolKeys) Runtime.Input.ReserveKey(k);
        reserved = true;
    }

    protected override void OnDisable() => FreeKeys();
    protected override void OnDestroy() => FreeKeys();

    private void FreeKeys()
    {
        if (!reserved) return;
        foreach (var k in ToolKeys) Runtime.Input.FreeKey(k);
        reserved = false;
    }

    protected override void Start() => imageName = Runtime.Store.GetInt(ProgressKeys.ImageName);

    protected override void FixedUpdate()
    {
        var input = Runtime.Input;
        input.CursorLocked = LockCurser;
        ShotKey();
        if (input.GetReservedKeyUp(Key.I)) StartRecording = true;
        if (input.GetReservedKeyUp(Key.O)) StartRecording = false;
        if (StartRecording) TakingScreenShots = true;
        else
        {
            // Not recording: normal game speed at every physics step, whatever froze the game (help, pause).
            TakingScreenShots = false;
            Time.TimeScale = 1f;
        }
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (AllowMovement) MoveCamera();
        ShotKey();
        if (input.GetReservedKeyUp(Key.P))
        {
            if (paused)
            {
                paused = false;
                Time.TimeScale = 1f;
                Log.Info("Resume");
            }
            else
            {
                Log.Info("Pause");
                paused = true;
                Time.TimeScale = 0f;
            }
        }
        bool capturedNow = false;
        if (TakingScreenShots)
        {
            CurrentTime += Time.DeltaTime;
            Log.Info("Current time" + CurrentTime.ToString(CultureInfo.InvariantCulture));
            float interval = 1f / VideoRecordingFPS;
            if (CurrentTime >= interval * (1f - 1e-4f))
            {
                // What is left over counts towards the next file, so the files come at the set rate of game
                // time whatever the frame rate (at 30 frames a second, every two and a half frames).
                CurrentTime = MathF.Max(0f, CurrentTime - interval) % interval;
                // This frame is captured as it is drawn; the next one, whose real time the capture takes, is
                // frozen, and the one after it runs again: one frozen frame per file.
                Time.TimeScale = 0f;
                TakeScreenShot();
                capturedNow = true;
            }
        }
        if (inScreenShot && !capturedNow)
        {
            Log.Info("Out of Screen Shot");
            inScreenShot = false;
            Time.TimeScale = 1f;
        }
    }

    /// F released: one screenshot. The release is seen by the frame and by every physics step of that frame, and
    /// a slow frame (a 4× capture is one) owes several steps; one press still makes one file.
    private void ShotKey()
    {
        if (!Runtime.Input.GetReservedKeyUp(Key.F) || shotFrame == Time.FrameCount) return;
        shotFrame = Time.FrameCount;
        TakeScreenShot();
    }

    /// One screenshot: the next number, stored at once, then the capture of the next drawn frame at
    /// <see cref="resolutionX"/> times the window's size.
    public void TakeScreenShot()
    {
        inScreenShot = true;
        Log.Info("Taking Screen Shot");
        // Counted in the store, so two copies of the game on one data folder never take the same number.
        imageName = Runtime.Store.AddInt(ProgressKeys.ImageName, 1);
        Log.Info("Capturing Screen Shot");
        Runtime.App.CaptureScreenshot(ImagePrefix + imageName.ToString(CultureInfo.InvariantCulture) + ".png", resolutionX);
        Log.Info("Done Screen Shot Capture");
    }

    /// Flying, mouse look and wheel zoom, all in the object's own axes.
    public void MoveCamera()
    {
        var input = Runtime.Input;
        float step = MoveSpeed * Time.DeltaTime;
        if (input.GetReservedKey(Key.W)) Transform.Translate(Vector3.UnitZ * step);
        if (input.GetReservedKey(Key.S)) Transform.Translate(-Vector3.UnitZ * step);
        if (input.GetReservedKey(Key.A)) Transform.Translate(-Vector3.UnitX * step);
        if (input.GetReservedKey(Key.D)) Transform.Translate(Vector3.UnitX * step);

        switch (axes)
        {
            case RotationAxes.MouseX:
                Transform.Rotate(new Vector3(0, input.GetAxis("Mouse X") * sensitivityX, 0));
                break;
            case RotationAxes.MouseXAndY:
            {
                float yaw = Transform.LocalEulerAngles.Y + input.GetAxis("Mouse X") * sensitivityX;
                rotationY = Math.Clamp(rotationY + input.GetAxis("Mouse Y") * sensitivityY, minimumY, maximumY);
                Transform.LocalEulerAngles = new Vector3(-rotationY, yaw, 0);
                break;
            }
            default:
                rotationY = Math.Clamp(rotationY + input.GetAxis("Mouse Y") * sensitivityY, minimumY, maximumY);
                Transform.LocalEulerAngles = new Vector3(-rotationY, Transform.LocalEulerAngles.Y, 0);
                break;
        }

        float s = input.GetAxis("Mouse ScrollWheel");
        Log.Info("Zoom Value " + s.ToString(CultureInfo.InvariantCulture));
        if (s == 0f) return;
        ZoomAmount = Math.Clamp(ZoomAmount + s, -MaxZoom, MaxZoom);
        float zoomStep = MathF.Min(MathF.Abs(s), MaxZoom - MathF.Abs(ZoomAmount)) * ZoomSpeed * MathF.Sign(s);
        Transform.Translate(Vector3.UnitZ * zoomStep);
    }
}

using Trailfare.Effects;

namespace Trailfare.Content.World;

/// The first launch's choice of graphics setting: it tries high, then medium, each for a short stretch of play after
/// it has settled, and keeps the first whose frames came at 60 a second (low when neither did).
public sealed class GraphicsAutoPick
{
    /// Frames after a change before measuring (the new look's first uploads are not counted).
    public int SettleFrames = 45;
    /// Frames measured per setting tried.
    public int MeasuredFrames = 150;
    /// Frames a second the setting has to hold; a few below 60 still count, for the clock's jitter.
    public double TargetFps = 57;

    public GraphicsQuality Trying { get; private set; } = GraphicsQuality.High;
    public bool Done { get; private set; }
    /// What the last setting tried ran at.
    public double MeasuredFps { get; private set; }

    private int frames;
    private double seconds;

    /// Feeds one frame of play lasting <paramref name="frameSeconds"/>; true when <see cref="Trying"/> changed or the
    /// choice is <see cref="Done"/>.
    public bool Frame(double frameSeconds)
    {
        if (Done) return false;
        frames++;
        if (frames <= SettleFrames) return false;
        seconds += frameSeconds;
        if (frames < SettleFrames + MeasuredFrames) return false;
        MeasuredFps = seconds > 0 ? MeasuredFrames / seconds : double.PositiveInfinity;
        frames = 0;
        seconds = 0;
        if (MeasuredFps >= TargetFps || Trying == GraphicsQuality.Low) Done = true;
        else Trying = (GraphicsQuality)((int)Trying - 1);
        if (Trying == GraphicsQuality.Low) Done = true;
        return true;
    }
}

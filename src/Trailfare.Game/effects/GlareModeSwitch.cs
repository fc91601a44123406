using Trailfare.Engine.Core;

namespace Trailfare.Effects;

/// Turns on the glare pass the graphics setting asks for ("GlareMode": off, cheap, starburst) and the other off.
/// The setting is read when the camera wakes and again twice a second, so a change made in the settings
/// dialogue shows without a restart.
public sealed class GlareModeSwitch : Behaviour
{
    public glareFxCheapMobile? Cheap;
    public glareFxStarburts? Starburst;
    /// Frames between two reads of the setting.
    public int ReadEvery = 30;

    public GlareMode Mode { get; private set; }

    private int frames;

    protected override void Awake() => Apply(GlareSettings.Read(Runtime.Store));

    protected override void Update()
    {
        if (++frames < ReadEvery) return;
        frames = 0;
        var mode = GlareSettings.Read(Runtime.Store);
        if (mode != Mode) Apply(mode);
    }

    public void Apply(GlareMode mode)
    {
        Mode = mode;
        if (Cheap != null) Cheap.Enabled = mode == GlareMode.Cheap;
        if (Starburst != null) Starburst.Enabled = mode == GlareMode.Starburst;
    }
}

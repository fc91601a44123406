using Trailfare.Effects;
using Trailfare.Engine.Core;
using Trailfare.Platform;

namespace Trailfare.Content.Character;

/// On foot the camera sits low behind the walker, looking over the sunlit sand of the trail head and the pale sky
/// the chase view rarely fills the screen with; at the glare's driving values all of that glows and the lens dirt's
/// circles cover the picture. While the driver is out, both glare passes glow only from what is brighter and less
/// strongly; getting back in (or the level ending) puts back the values they had.
public sealed class OnFootGlare : Behaviour
{
    public DriverEnterExit? EnterExit;
    /// Above the sunlit sand and sky (about 0.85 in the glare's brightness), below the sun and the lamps.
    public float Threshold = 0.9f;
    public float Intensity = 3f;

    private glareFxCheapMobile? cheap;
    private glareFxStarburts? starburst;
    private (float Threshold, float Intensity)? cheapKept, starburstKept;

    /// True while the on-foot values are on the passes.
    public bool Applied { get; private set; }

    // Watched every frame rather than told by the get-out event: a restart or a switch-off while on foot would
    // otherwise leave the passes on the walking values.
    protected override void Update()
    {
        bool onFoot = EnterExit is { DriverInside: false };
        if (onFoot && !Applied) Apply();
        else if (!onFoot && Applied) Restore();
    }

    protected override void OnDisable() => Restore();

    private void Apply()
    {
        Applied = true;
        // The camera gets its passes after the levels are built: looked up when first needed.
        var glare = Runtime.FindWithTag(SceneTags.MainCamera)?.GetComponent<GlareModeSwitch>();
        cheap = glare?.Cheap;
        starburst = glare?.Starburst;
        if (cheap != null)
        {
            cheapKept = (cheap.threshold, cheap.intensity);
            cheap.threshold = Threshold;
            cheap.intensity = Intensity;
        }
        if (starburst != null)
        {
            starburstKept = (starburst.threshold, starburst.intensity);
            starburst.threshold = Threshold;
            starburst.intensity = Intensity;
        }
    }

    private void Restore()
    {
        if (cheapKept is { } c && cheap != null) (cheap.threshold, cheap.intensity) = c;
        if (starburstKept is { } s && starburst != null) (starburst.threshold, starburst.intensity) = s;
        cheapKept = starburstKept = null;
        Applied = false;
    }
}

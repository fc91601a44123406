/*
 * Brings in the scene named by a text label and polls its progress every frame. Start runs a
 * coroutine that keeps the load operation in asyncOper; Update reads it to drive the bar, caption
 * and play button, and a press releases the held scene through it.
 */
using System.Collections;
using System.Globalization;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;

namespace Trailfare.Menus;

/// A loading screen: loads its scene in the background with activation held back, fills the bar, and shows a
/// play button once the scene is ready; the button lets the scene in.
public sealed class LoadingManager : Behaviour
{
    public Text? LevelName;
    public Slider? loadingSlider;
    public Text? loadingText;
    public GameObject? PleaseWaitText;
    public GameObject? PlayButton;
    public SceneLoadOperation? asyncOper;

    /// <summary>
    /// Starts at -1, a percentage no load gives, so the first caption is written even at 0.
    /// </summary>
    private int shownPercent = -1;

    protected override void Awake()
    {
        PleaseWaitText?.SetActive(true);
        PlayButton?.SetActive(false);
    }

    protected override void Start() => startLoading();

    public void startLoading() => StartRoutine(Load());

    private IEnumerator Load()
    {
        if (LevelName == null) yield break;
        var op = Runtime.Scenes.LoadAsync(LevelName.Value);
        if (op == null) yield break;
        asyncOper = op;
        op.AllowSceneActivation = false;
        yield return op;
    }

    protected override void Update()
    {
        // Without a slider the play button is not revealed either.
        if (loadingSlider == null) return;
        float progress = asyncOper?.Progress ?? 0f;
        loadingSlider.Value = progress;
        // From 0.9 the load counts as ready, and the bar jumps to full.
        if (progress >= 0.9f)
        {
            loadingSlider.Value = 1f;
            Log.Info("Loading");
            PleaseWaitText?.SetActive(false);
            PlayButton?.SetActive(true);
        }
        // Rounds up, so 0.333 shows as 34.
        int percent = (int)MathF.Ceiling(loadingSlider.Value * 100f);
        if (percent != shownPercent && loadingText != null)
        {
            shownPercent = percent;
            loadingText.Value = "Loading " + percent.ToString(CultureInfo.InvariantCulture) + " %";
        }
    }

    public void PlayButtonOnClick()
    {
        Time.TimeScale = 1f;
        ActivateScene();
    }

    public void ActivateScene()
    {
        // A call before the load has begun does nothing.
        if (asyncOper != null) asyncOper.AllowSceneActivation = true;
    }
}

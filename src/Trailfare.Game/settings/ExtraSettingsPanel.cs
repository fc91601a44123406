using System.Globalization;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Records;
using Trailfare.Rules;

namespace Trailfare.Settings;

/// The settings beyond the first page: the best run's ghost, the UI scale and the colour-safe marks. Each change
/// is stored at once; the marks take their colours when the next level loads.
public sealed class ExtraSettingsPanel : Behaviour
{
    public GameObject? Dialogue;
    public Text? GhostText;
    public Text? ScaleText;
    public Text? MarksText;
    /// Focused again when the panel closes (the button that opened it).
    public Button? Opener;

    protected override void Start()
    {
        Dialogue?.SetActive(false);
        Refresh();
    }

    public bool IsOpen => Dialogue is { IsAlive: true } d && d.ActiveInHierarchy;

    public void Open()
    {
        Dialogue?.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        Dialogue?.SetActive(false);
        if (Opener is { IsAlive: true }) Runtime.UI.Focus(Opener);
    }

    public void Refresh()
    {
        var store = Runtime.Store;
        if (GhostText != null) GhostText.Value = GhostSetting.On(store) ? "ON" : "OFF";
        if (ScaleText != null) ScaleText.Value = UiScaleSetting.Percent(Runtime).ToString(CultureInfo.InvariantCulture) + " %";
        if (MarksText != null) MarksText.Value = MarkPalette.ColourSafeOn(store) ? "ON" : "OFF";
    }

    public void ToggleGhost() { GhostSetting.Set(Runtime.Store, !GhostSetting.On(Runtime.Store)); Refresh(); }
    public void ScaleDown() { UiScaleSetting.Set(Runtime, UiScaleSetting.Percent(Runtime) - UiScaleSetting.Step); Refresh(); }
    public void ScaleUp() { UiScaleSetting.Set(Runtime, UiScaleSetting.Percent(Runtime) + UiScaleSetting.Step); Refresh(); }
    public void ToggleMarks() { MarkPalette.SetColourSafe(Runtime.Store, !MarkPalette.ColourSafeOn(Runtime.Store)); Refresh(); }
}

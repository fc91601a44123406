using Trailfare.Engine.Core;
using Trailfare.Engine.UI;

namespace Trailfare.Missions;

/// What both passenger stations do with each physics step of contact: the diagnostic line naming what touched
/// them, and the stop bar that fills one unit a step while the player's vehicle stays and empties when it leaves.
internal sealed class StationStopBar
{
    /// Steps of contact after which the vehicle counts as stopped at the station.
    public const float StepsToStop = 99f;

    private string? lastContactName;
    private string lastContactLine = "";

    /// The contact's diagnostic line, built when the contacting name changes rather than on every physics step.
    public string ContactLine(GameObject other)
    {
        // The very name string of the last contact gives the same text; any other name builds it anew.
        if (!ReferenceEquals(other.Name, lastContactName))
        {
            lastContactName = other.Name;
            lastContactLine = "O00000000  " + other.Name;
        }
        return lastContactLine;
    }

    /// One step of the vehicle inside: the bar grows unless the stop was already reached. True once it is full.
    public static bool Fill(Slider bar, bool reached)
    {
        if (!reached)
        {
            bar.GameObject.SetActive(true);
            bar.Value += 1f;
        }
        return bar.Value >= StepsToStop;
    }

    /// The vehicle left: the bar hides and starts again from nothing.
    public static void Empty(Slider? bar)
    {
        if (bar == null) return;
        bar.GameObject.SetActive(false);
        bar.Value = 0f;
    }
}

using System.Globalization;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;

namespace Trailfare.Missions;

/// While a station holds the vehicle, says so and how long is left: "Passengers boarding" or "Passengers getting
/// off", a bar that fills and the seconds to go.
public sealed class BoardingDisplay : Behaviour
{
    public const string BoardingText = "Passengers boarding", GettingOffText = "Passengers getting off";

    /// The panel shown while a hold is under way.
    public GameObject? Panel;
    public Text? Label;
    /// The bar's fill, stretched to the share of the hold done.
    public UiRect? Fill;
    public float FullWidth = 400f;

    private readonly List<PickPassengers> picks = new();
    private readonly List<DropPassengers> drops = new();
    private int shownSeconds = -1;
    private string shownText = "";

    protected override void Update()
    {
        var (text, progress, left) = Hold();
        bool show = text != null;
        if (Panel != null && Panel.ActiveSelf != show) Panel.SetActive(show);
        if (!show) return;
        int seconds = (int)MathF.Ceiling(left);
        if (Label != null && (seconds != shownSeconds || !ReferenceEquals(text, shownText)))
        {
            shownSeconds = seconds;
            shownText = text!;
            Label.Value = text + ": " + seconds.ToString(CultureInfo.InvariantCulture) + " s";
        }
        if (Fill != null) Fill.Size = new System.Numerics.Vector2(FullWidth * progress, Fill.Size.Y);
    }

    /// The hold under way, if any.
    private (string? Text, float Progress, float SecondsLeft) Hold()
    {
        Runtime.FindObjectsOfType(picks);
        Runtime.FindObjectsOfType(drops);
        try
        {
            foreach (var p in picks)
                if (p.IsBoarding) return (BoardingText, p.BoardingProgress, p.BoardingSecondsLeft);
            foreach (var d in drops)
                if (d.IsDropping) return (GettingOffText, d.DropProgress, d.DropSecondsLeft);
            return (null, 0f, 0f);
        }
        finally
        {
            picks.Clear();
            drops.Clear();
        }
    }
}

namespace Trailfare.Rules;

/// Why a level was lost; the failure panel says it.
public enum FailReason { None, TimeUp, Water, OffTheBridge, Obstacle, DangerZone }

public static class FailReasons
{
    /// The failure panel's line for each reason.
    public static string Text(FailReason reason) => reason switch
    {
        FailReason.TimeUp => "Time's up: the clock ran out before the job was done.",
        FailReason.Water => "Splash! Your taxi drove into the water.",
        FailReason.OffTheBridge => "You went over the side of the bridge.",
        FailReason.Obstacle => "Crash! You hit the fuel tanker.",
        FailReason.DangerZone => "You drove into the danger zone.",
        _ => "That run is over.",
    };

    public const string Encouragement = " Shake it off and take the wheel again.";
}

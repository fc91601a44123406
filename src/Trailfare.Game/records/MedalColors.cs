using Trailfare.Engine.Core;

namespace Trailfare.Records;

/// How a medal looks on a card or a panel.
public static class MedalColors
{
    public static Color Of(Medal medal) => medal switch
    {
        Medal.Gold => new Color(1f, 0.8f, 0.2f),
        Medal.Silver => new Color(0.78f, 0.8f, 0.85f),
        Medal.Bronze => new Color(0.8f, 0.5f, 0.25f),
        _ => new Color(0.35f, 0.39f, 0.46f),
    };

    /// The badge's caption: the medal's name, so it reads without telling the colours apart.
    public static string Caption(Medal medal) => medal == Medal.None ? "No medal" : MedalTimes.Name(medal) + " medal";
}

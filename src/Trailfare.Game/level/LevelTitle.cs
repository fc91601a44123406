using System.Globalization;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;

namespace Trailfare.Level;

/// Shows the number and name of the level being played, once the bootstrap has chosen it.
public sealed class LevelTitle : Behaviour
{
    public Text? Label;
    public GamePlayController? Controller;
    /// Level names, by level number.
    public List<string> Titles = new();

    // The bootstrap picks the level in its own start, so the title is written one frame later.
    protected override void Start() => Invoke(Show, 0f);

    public void Show()
    {
        if (Label == null || Controller == null) return;
        int level = Controller.LevelNO;
        string name = level >= 0 && level < Titles.Count ? Titles[level] : "";
        Label.Value = "LEVEL " + (level + 1).ToString(CultureInfo.InvariantCulture) + (name.Length > 0 ? "  ·  " + name.ToUpperInvariant() : "");
    }
}

using System.Globalization;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;

namespace Trailfare.Menus;

/// What the level cards tell at a glance: a tick on every finished level, the focus on the newest open level
/// (so Enter plays it), and the play button naming the level it starts.
public sealed class LevelCardMarks : Behaviour
{
    public List<Button> Cards = new();
    /// One finished mark per card, hidden until the level has been won.
    public List<GameObject> DoneMarks = new();
    public Text? PlayCaption;

    protected override void Start()
    {
        var store = Runtime.Store;
        int unlocked = Math.Clamp(store.GetInt("UnLocked"), 1, SelectionUI.LevelCount);
        int stored = store.GetInt("LevelNo");
        for (int i = 0; i < DoneMarks.Count; i++)
            DoneMarks[i].SetActive(IsFinished(i, unlocked, stored));
        if (Cards.Count >= unlocked) Cards[unlocked - 1].FocusFirst = true;
        if (PlayCaption != null)
        {
            int plays = stored >= 0 && stored < SelectionUI.LevelCount ? stored : unlocked - 1;
            PlayCaption.Value = "PLAY LEVEL " + (plays + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// A level below the newest open one has been won (that is what opened the next); the last level counts as
    /// won once the stored level has moved past it.
    public static bool IsFinished(int level, int unlocked, int storedLevel) =>
        level < unlocked - 1 || (level == SelectionUI.LevelCount - 1 && storedLevel >= SelectionUI.LevelCount);
}

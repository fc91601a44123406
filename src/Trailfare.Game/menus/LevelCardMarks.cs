using System.Globalization;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;

namespace Trailfare.Menus;

/// What the level cards tell at a glance: a tick on every finished level, the play button naming the level it
/// starts, and the focus on that same card, with the list opened on its page (so Enter plays it).
public sealed class LevelCardMarks : Behaviour
{
    public List<Button> Cards = new();
    /// One finished mark per card, hidden until the level has been won.
    public List<GameObject> DoneMarks = new();
    public Text? PlayCaption;
    /// The scrolled list of cards, opened on the page of the focused card.
    public ScrollView? List;
    public float PageWidth;
    public int CardsPerPage = 5;

    /// The level the play button starts: the stored one, or the newest open one when none is stored.
    public int PlayedLevel { get; private set; }

    protected override void Start()
    {
        var store = Runtime.Store;
        int unlocked = Math.Clamp(store.GetInt("UnLocked"), 1, SelectionUI.LevelCount);
        int stored = store.GetInt("LevelNo");
        for (int i = 0; i < DoneMarks.Count; i++)
            DoneMarks[i].SetActive(IsFinished(i, unlocked, stored));
        int plays = stored >= 0 && stored < SelectionUI.LevelCount ? stored : unlocked - 1;
        PlayedLevel = plays;
        if (PlayCaption != null) PlayCaption.Value = "PLAY LEVEL " + (plays + 1).ToString(CultureInfo.InvariantCulture);
        if (plays < Cards.Count) Cards[plays].FocusFirst = true;
        if (List != null && CardsPerPage > 0) List.ContentPosition = new System.Numerics.Vector2(-(plays / CardsPerPage) * PageWidth, 0);
    }

    /// A level below the newest open one has been won (that is what opened the next); the last level counts as
    /// won once the stored level has moved past it.
    public static bool IsFinished(int level, int unlocked, int storedLevel) =>
        level < unlocked - 1 || (level == SelectionUI.LevelCount - 1 && storedLevel >= SelectionUI.LevelCount);
}

using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Records;

namespace Trailfare.Menus;

/// The best time and medal on each unlocked level card; "—" for a level without a time, nothing on a locked one.
public sealed class LevelCardRecords : Behaviour
{
    /// One time line per card.
    public List<Text> Times = new();
    /// One medal mark per card (its caption names the medal, its colour shows it).
    public List<Image> Badges = new();
    public List<Text> BadgeTexts = new();
    /// Each level's medal times.
    public List<MedalTimes> Medals = new();

    protected override void Start()
    {
        var store = Runtime.Store;
        int unlocked = Math.Clamp(store.GetInt("UnLocked"), 1, SelectionUI.LevelCount);
        for (int i = 0; i < Times.Count; i++)
        {
            int? best = BestTimes.Read(store, i);
            var medal = i < Medals.Count ? Medals[i].For(best) : Medal.None;
            bool open = i < unlocked;
            Times[i].GameObject.SetActive(open);
            Times[i].Value = "Best " + BestTimes.Format(best);
            if (i < Badges.Count)
            {
                Badges[i].GameObject.SetActive(open && medal != Medal.None);
                Badges[i].Color = MedalColors.Of(medal);
            }
            if (i < BadgeTexts.Count) BadgeTexts[i].Value = medal == Medal.None ? "" : MedalTimes.Name(medal)[..1];
        }
    }
}

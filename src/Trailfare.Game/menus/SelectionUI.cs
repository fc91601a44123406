using System.Globalization;
using Trailfare.Engine.Core;
using Trailfare.Rules;

namespace Trailfare.Menus;

/// The level selection: one button per level, lock overlays on the levels not yet unlocked, a dialogue that
/// refuses a locked level, and the next and back buttons.
public sealed class SelectionUI : Behaviour
{
    /// Levels 0..LevelCount-1 exist.
    public const int LevelCount = 10;

    public int LevelNO;
    public int UnLockedLev;
    public List<GameObject> LockedObjects = new();
    public GameObject? LockedDialouge;
    public GameObject? LoadingScreen;

    protected override void Awake()
    {
        var store = Runtime.Store;
        LevelNO = store.GetInt("LevelNo");
        int read = ProgressKeys.RepairUnlocked(store);
        Log.Info("Level No is &&&&& " + LevelNO.ToString(CultureInfo.InvariantCulture));
        Log.Info("Unlocked Lev no is &&&&& " + read.ToString(CultureInfo.InvariantCulture));
        UnLockedLev = store.GetInt("UnLocked");
    }

    protected override void Start()
    {
        LoadingScreen?.SetActive(false);
        LockedDialouge?.SetActive(false);
        for (int i = 0; i < LockedObjects.Count; i++)
        {
            LockedObjects[i].SetActive(true);
            LockedObjects[i].SetActive(i >= UnLockedLev);
        }
    }

    public void LevelSeletedButtonPressed(int a)
    {
        if (a >= UnLockedLev)
        {
            LockedDialouge?.SetActive(true);
            return;
        }
        Time.TimeScale = 1f;
        LoadingScreen?.SetActive(true);
        LockedDialouge?.SetActive(false);
        Runtime.Store.SetInt("LevelNo", a);
        Runtime.Scenes.Load("GamePlayScene");
    }

    public void LockedDialogueHiding() => LockedDialouge?.SetActive(false);

    /// Plays the stored level. After the last level the stored number is one past it; then the next button
    /// plays the highest unlocked level instead of starting a level that does not exist, and stores it.
    public void NextButtonOnClick()
    {
        var store = Runtime.Store;
        int level = store.GetInt("LevelNo");
        if (level >= LevelCount || level < 0)
        {
            int playable = Math.Clamp(UnLockedLev - 1, 0, LevelCount - 1);
            store.SetInt("LevelNo", playable);
        }
        LoadingScreen?.SetActive(true);
        Runtime.Scenes.Load("GamePlayScene");
        Time.TimeScale = 1f;
    }

    public void BackToMainMenuButtonPressed()
    {
        LoadingScreen?.SetActive(true);
        Log.Info("Ads calling area");
        Runtime.Scenes.Load("CarSelection");
    }
}

using Trailfare.Engine.Storage;

namespace Trailfare.Rules;

/// The keys of the progress store: the game's only saved state and the only channel between its scenes.
/// Every value is a plain integer; a key never written reads as 0.
public static class ProgressKeys
{
    /// Index of the level to play: 0..9, and 10 once the last level has been won and next pressed.
    public const string LevelNo = "LevelNo";
    /// Number of unlocked levels (1..10): levels 0 to value − 1 may be played.
    public const string UnLocked = "UnLocked";
    /// The coin balance; collision penalties can take it below zero.
    public const string TotalCoinsEarned = "TotalCoinsEarned";
    /// Index of the vehicle to drive (0..2).
    public const string SelectedTaxiNo = "SelectedTaxiNo";
    /// Vehicle 0 owned (the showroom writes 1 on every lock refresh).
    public const string Car0 = "Car0";
    /// Vehicle 1 owned when 1.
    public const string Car1 = "Car1";
    /// Vehicle 2 owned when 1.
    public const string Car2 = "Car2";
    /// Sound muted: the meaning is the inverse of the name (0 = sound on).
    public const string SoundOn = "SoundOn";
    /// Privacy policy accepted when 1.
    public const string PolicyAgreed = "PolicyAgreed";
    /// Advertising removed when 1.
    public const string removeads = "removeads";
    /// Number of the last developer screenshot.
    public const string ImageName = "ImageName";
    /// Glare on the gameplay camera: 0 off, 1 cheap, 2 starburst.
    public const string GlareMode = "GlareMode";
    /// The look of the valley: 0 low, 1 medium, 2 high; absent until the first level has picked one.
    public const string GraphicsQuality = "GraphicsQuality";

    /// Every key of the game, in table order.
    public static readonly IReadOnlyList<string> All =
        [LevelNo, UnLocked, TotalCoinsEarned, SelectedTaxiNo, Car0, Car1, Car2, SoundOn, PolicyAgreed, removeads, ImageName];

    /// Number of levels in the game.
    public const int LevelCount = 10;
    /// Highest value "UnLocked" may take.
    public const int MaxUnlocked = 10;

    /// The ownership key of a vehicle, or null for a vehicle number that has none (only 0, 1 and 2 do).
    public static string? CarKey(int vehicle) => vehicle switch { 0 => Car0, 1 => Car1, 2 => Car2, _ => null };

    /// First-run repair: a store that reads no unlocked level (0 on a fresh install, or a negative value left by a
    /// damaged or hand-edited store) gets 1, so level 0 is always playable. Returns the value read before the repair.
    public static int RepairUnlocked(IProgressStore store)
    {
        int unlocked = store.GetInt(UnLocked);
        if (unlocked < 1) store.SetInt(UnLocked, 1);
        return unlocked;
    }

    /// Unlock on completion: only when the won level is the highest unlocked one, "UnLocked" goes up by one,
    /// never past 10. Completing an earlier level again unlocks nothing. Returns true when it unlocked.
    public static bool UnlockAfter(IProgressStore store, int levelNo, int unlocked)
    {
        if (unlocked != levelNo + 1) return false;
        store.SetInt(UnLocked, store.GetInt(UnLocked) + 1);
        if (store.GetInt(UnLocked) >= MaxUnlocked + 1) store.SetInt(UnLocked, MaxUnlocked);
        return true;
    }

    /// Adds to the coin balance (a negative amount subtracts). The sum stops at the 32-bit limits instead of
    /// wrapping round, so a rich player never turns poor by earning more. The store adds to what it holds at that
    /// moment, so another copy of the game on the same data folder loses none of its coins to this one.
    public static void AddCoins(IProgressStore store, int amount) => store.AddInt(TotalCoinsEarned, amount);

    /// <paramref name="a"/> + <paramref name="b"/>, held at int.MinValue and int.MaxValue.
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}

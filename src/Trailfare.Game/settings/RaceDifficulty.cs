namespace Trailfare.Settings;

/// How hard the race's computer driver pushes; the stored number of each (normal is what an absent key reads).
public enum RaceDifficulty
{
    Normal = 0,
    Easy = 1,
    Hard = 2,
}

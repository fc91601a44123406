namespace Trailfare;

/// The files the game keeps beside its progress store: where its ghosts and photos go. The executable registers
/// one on the runtime; without it (most tests) nothing is written to disk.
public sealed class GameFolders
{
    public GameFolders(string dataFolder) => DataFolder = dataFolder;

    public string DataFolder { get; }

    /// One recorded best run per level.
    public string Ghosts => Path.Combine(DataFolder, "ghosts");

    public string Screenshots => GameIdentity.ScreenshotsPath(DataFolder);
}

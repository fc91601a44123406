namespace Trailfare.Engine.Storage;

/// Integers under string keys that outlive the process. An absent key reads as 0.
/// Calls never throw for a file that misbehaves and never hold the caller for long: a busy or failing file leaves
/// the value readable from this store at once and saved later, if at all (see <see cref="SqliteProgressStore"/>).
public interface IProgressStore
{
    int GetInt(string key);
    void SetInt(string key, int value);
    bool HasKey(string key);
}

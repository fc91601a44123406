namespace Trailfare.Engine.Storage;

/// Integers under string keys that outlive the process. An absent key reads as 0.
public interface IProgressStore
{
    int GetInt(string key);
    void SetInt(string key, int value);
    bool HasKey(string key);
}

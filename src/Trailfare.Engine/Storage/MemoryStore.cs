namespace Trailfare.Engine.Storage;

/// A store that lives only as long as the process: the default before a host opens the real one, and for tests.
public sealed class MemoryStore : IProgressStore
{
    private readonly Dictionary<string, int> values = new();
    public int GetInt(string key) => values.TryGetValue(key, out var v) ? v : 0;
    public void SetInt(string key, int value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);
    public int AddInt(string key, int amount) => values[key] = IProgressStore.SaturatingSum(GetInt(key), amount);
}

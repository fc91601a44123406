namespace Trailfare.Engine.Storage;

/// Integers under string keys that outlive the process. An absent key reads as 0.
/// Calls never throw for a file that misbehaves and never hold the caller for long: a busy or failing file leaves
/// the value readable from this store at once and saved later, if at all (see <see cref="SqliteProgressStore"/>).
public interface IProgressStore
{
    int GetInt(string key);
    void SetInt(string key, int value);
    bool HasKey(string key);

    /// Adds <paramref name="amount"/> (negative subtracts) to the stored value and returns the new value; the sum
    /// stops at the 32-bit limits instead of wrapping round. Use it, not a read and a write, for a value changed by an
    /// amount: a store shared with other processes adds to what is stored at that moment, so no addition is lost.
    int AddInt(string key, int amount)
    {
        int sum = SaturatingSum(GetInt(key), amount);
        SetInt(key, sum);
        return sum;
    }

    /// <paramref name="value"/> + <paramref name="amount"/>, held at int.MinValue and int.MaxValue.
    static int SaturatingSum(long value, long amount) => (int)Math.Clamp(value + amount, int.MinValue, int.MaxValue);
}

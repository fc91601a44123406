using Trailfare.Engine.Storage;

namespace Trailfare.Rules;

/// A setting the progress store keeps as the number of one of an enum's values, numbered 0, 1, 2... in order, and
/// that the command line names by the value's name in lower case.
public static class StoredChoice<T> where T : struct, Enum
{
    private static readonly T[] Values = Enum.GetValues<T>();

    /// The stored value, kept to the enum's range (the first value when nothing is stored).
    public static T Read(IProgressStore store, string key) => Values[Math.Clamp(store.GetInt(key), 0, Values.Length - 1)];

    /// The value named <paramref name="text"/> (any case, spaces around ignored); null for anything else.
    public static T? Parse(string text)
    {
        foreach (var value in Values)
            if (string.Equals(NameOf(value), text.Trim(), StringComparison.OrdinalIgnoreCase)) return value;
        return null;
    }

    /// The value's name in lower case; the first value's for a number outside the enum.
    public static string NameOf(T value) =>
        Array.IndexOf(Values, value) >= 0 ? value.ToString().ToLowerInvariant() : Values[0].ToString().ToLowerInvariant();
}

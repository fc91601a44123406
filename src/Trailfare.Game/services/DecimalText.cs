using System.Globalization;

namespace Trailfare.Services;

/// Version numbers as texts: a plain decimal such as "1.4", read the same on every machine whatever its
/// number format. Exponents, "NaN", infinities, thousands separators and anything long are not plain numbers.
public static class DecimalText
{
    /// Longer texts are refused before any parsing (a remote body may be anything).
    public const int MaxLength = 32;

    public static bool TryParse(string? text, out float value)
    {
        value = 0f;
        if (text == null || text.Length > MaxLength) return false;
        var s = text.AsSpan().Trim();
        if (s.IsEmpty) return false;
        int i = 0;
        if (s[0] is '+' or '-') i = 1;
        int digits = 0, dots = 0;
        for (; i < s.Length; i++)
        {
            char c = s[i];
            if (c is >= '0' and <= '9') digits++;
            else if (c == '.' && dots == 0) dots++;
            else return false;
        }
        if (digits == 0) return false;
        if (!float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) ||
            !float.IsFinite(value))
        {
            value = 0f;
            return false;
        }
        return true;
    }
}

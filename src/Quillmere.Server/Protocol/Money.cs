using System.Globalization;

namespace Quillmere.Server.Protocol;

/// <summary>
/// Dollar amounts as the game writes them ("5", "12.5", "-12.5"), kept as whole cents. An amount
/// with finer parts than a cent, or beyond a billion dollars, is not money the game can hold.
/// </summary>
public static class Money
{
    const decimal Largest = 1_000_000_000m;

    public static bool TryParseCents(string text, out long cents)
    {
        cents = 0;
        if (!decimal.TryParse(text.Trim(), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var amount))
            return false;
        var inCents = amount * 100;
        if (inCents != decimal.Truncate(inCents) || Math.Abs(amount) > Largest) return false;
        cents = (long)inCents;
        return true;
    }

    /// <summary>The shortest text for an amount: 1000 cents is "10", 1250 is "12.5".</summary>
    public static string Format(long cents) => (cents / 100m).ToString("0.##", CultureInfo.InvariantCulture);
}

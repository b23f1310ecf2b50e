using System.Globalization;
using Quillmere.Game.Backend;

namespace Quillmere.Game.Wallet;

/// <summary>Why an amount typed into the withdraw field is not sent, or <see cref="None"/> when it is.</summary>
public enum WithdrawRefusal { None, NotANumber, BelowMinimum, AboveBalance }

/// <summary>
/// Reads the amount a player typed for a withdrawal: a decimal number of at least the minimum and
/// at most the balance, sent in its shortest form ("10.50 " goes as "10.5"), never as typed.
/// </summary>
public static class WithdrawAmount
{
    /// <param name="balance">The wallet balance as last known; an unknown balance does not stop the request, the server decides.</param>
    public static WithdrawRefusal Check(string typed, float minimum, string balance, out decimal amount)
    {
        if (!ReplyText.TryParseDecimal(typed, out amount) || amount <= 0 || decimal.Round(amount, 2) != amount) return WithdrawRefusal.NotANumber;
        if (amount < (decimal)minimum) return WithdrawRefusal.BelowMinimum;
        if (ReplyText.TryParseDecimal(balance, out var known) && amount > known) return WithdrawRefusal.AboveBalance;
        return WithdrawRefusal.None;
    }

    /// <summary>An amount in the shortest decimal form: 10 as "10", 10.50 as "10.5".</summary>
    public static string Write(decimal amount) => amount.ToString("0.##", CultureInfo.InvariantCulture);
}

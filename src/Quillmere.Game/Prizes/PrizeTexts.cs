using Quillmere.Engine.UI;

namespace Quillmere.Game.Prizes;

/// <summary>The words the prize views put around a prize's values.</summary>
public static class PrizeTexts
{
    public const string WinPrefix = "Win A ";
    public const string StockPrefix = "Stocks: ";
    public const string StockSeparator = " / ";
    public const string ValidityPrefix = "Valid Till: ";

    /// <summary>Two spaces after "EARN".</summary>
    public const string EarnPrefix = "EARN  $ ";

    /// <summary>Available units, then total units.</summary>
    public static string Stock(string available, string total) => StockPrefix + available + StockSeparator + total;

    public static string Dollars(string value) => "$" + value;

    /// <summary>Shows the closing date, or hides the line when the prize has none.</summary>
    public static void ShowValidity(Label line, string validity)
    {
        line.Object.SetActive(validity.Length > 0);
        if (validity.Length > 0) line.Text = ValidityPrefix + validity;
    }
}

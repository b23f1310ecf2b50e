using System.Globalization;

namespace Quillmere.Kit.Store;

public static class PriceText
{
    /// <summary>"$" and the price in the shortest form that reads back as the same float: 0.99 is "$0.99", 2 is "$2".</summary>
    public static string Of(float price) => "$" + price.ToString(CultureInfo.InvariantCulture);
}

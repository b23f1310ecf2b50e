using System.Globalization;
using System.Text;

namespace Quillmere.Bench;

/// <summary>One catalogue prize as the bench generated it: its level and whether it is goods or cash.</summary>
public readonly record struct BenchPrize(int Level, bool Goods);

/// <summary>
/// A catalogue reply as the backend sends it: ";"-separated records of "Key:value|" fields. Levels
/// are spread over 0..<see cref="HighestLevel"/>, so some prizes lie below the opened level and
/// some beyond the last button; about one prize in three is cash.
/// </summary>
public sealed record CatalogueReply(string Body, IReadOnlyList<BenchPrize> Prizes)
{
    public const int HighestLevel = 1600;

    static readonly string[] Goods = ["Lamp", "Mug", "Headphones", "Backpack", "Desk Fan", "Smart Watch"];

    public static CatalogueReply Generate(int records, int seed = 7)
    {
        var random = new Random(seed);
        var body = new StringBuilder(records * 130);
        var prizes = new BenchPrize[records];
        for (int i = 0; i < records; i++)
        {
            var prize = new BenchPrize(random.Next(HighestLevel + 1), random.Next(3) != 0);
            prizes[i] = prize;
            int amount = random.Next(1, 50);
            var name = prize.Goods ? Goods[random.Next(Goods.Length)] : amount.ToString(CultureInfo.InvariantCulture);
            body.Append(CultureInfo.InvariantCulture,
                $"Name:{name}|Level:{prize.Level}|Amount:{amount}|Stocks:{random.Next(1, 500)}|ImageURL:http://img.example/prizes/p-{i}.png|" +
                $"IsMoney:{(prize.Goods ? "NO" : "YES")}|Validity:2027-{random.Next(1, 13):D2}-28|Id:p-{i}|");
            if (i < records - 1) body.Append(';');
        }
        return new CatalogueReply(body.ToString(), prizes);
    }

    public int Records => Prizes.Count;

    /// <summary>The markers the map should get: a prize on a button's level that the player has not passed yet.</summary>
    public int MarkersFor(int openedLevel, int buttons, bool? goods = null) =>
        Prizes.Count(p => p.Level >= openedLevel && p.Level < buttons && (goods is null || p.Goods == goods));
}

using Quillmere.Protocol;

namespace Quillmere.Game.Backend;

/// <summary>Reads the catalogue reply into prize records, in reply order.</summary>
public static class CatalogueReader
{
    /// <summary>
    /// A field missing from a row reads as empty. A row whose level is not a number ends the
    /// catalogue: it is the last record returned, and the rows after it are not read.
    /// </summary>
    public static List<PrizeRecord> Read(string reply)
    {
        var prizes = new List<PrizeRecord>();
        foreach (var row in ReplyText.Records(reply))
        {
            var prize = ReadRow(row);
            prizes.Add(prize);
            if (prize.LevelNumber is null) break;
        }
        return prizes;
    }

    static PrizeRecord ReadRow(string row)
    {
        string Field(string name) => ReplyText.GetValue(row, RecordFormat.Key(name));
        return new PrizeRecord(
            Id: Field(CatalogueFields.Id),
            Name: Field(CatalogueFields.Name),
            Level: Field(CatalogueFields.Level),
            Amount: Field(CatalogueFields.Amount),
            Stocks: Field(CatalogueFields.Stocks),
            ImageUrl: Field(CatalogueFields.ImageUrl),
            IsMoney: Field(CatalogueFields.IsMoney),
            Validity: Field(CatalogueFields.Validity));
    }
}

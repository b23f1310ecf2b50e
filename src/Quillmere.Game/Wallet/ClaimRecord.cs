using Quillmere.Game.Backend;
using Quillmere.Protocol;

namespace Quillmere.Game.Wallet;

/// <summary>One claim of the player's prize history reply.</summary>
public sealed record ClaimRecord(bool IsCash, string Name, string Level, string Url, string Status)
{
    /// <summary>The claims of a history reply in order; the empty or blank piece after a trailing ";" is none.</summary>
    public static List<ClaimRecord> ReadAll(string reply) =>
        [.. ReplyText.Records(reply).Where(r => r.Trim().Length > 0).Select(Read)];

    /// <summary>Only "YES" marks cash; anything else, "NO" included, is goods.</summary>
    static ClaimRecord Read(string record)
    {
        string Value(string field) => ReplyText.GetValue(record, RecordFormat.Key(field));
        return new(Value(ClaimHistoryFields.IsCash) == PrizeKind.Cash, Value(ClaimHistoryFields.Name), Value(ClaimHistoryFields.Level),
            Value(ClaimHistoryFields.Url), Value(ClaimHistoryFields.Status));
    }
}

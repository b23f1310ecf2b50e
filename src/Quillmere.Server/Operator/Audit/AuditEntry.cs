namespace Quillmere.Server.Operator.Audit;

/// <summary>One decision of the operator as the audit log keeps it: what was done, to what, and the operator's note.</summary>
public sealed record AuditEntry(string Action, string Target, string Note = "")
{
    public const string WithdrawalPaid = "withdrawal paid";
    public const string WithdrawalRejected = "withdrawal rejected";
    public const string DeliveryMarked = "delivery marked";
    public const string PrizeCreated = "prize created";
    public const string PrizeChanged = "prize changed";
    public const string PrizeDeleted = "prize deleted";
    public const string PrizePictureSet = "prize picture set";
    public const string SettingChanged = "setting changed";
    public const string LevelMovesSet = "level moves set";
    public const string LevelMovesRemoved = "level moves removed";
    public const string AccountDisabled = "account disabled";
    public const string AccountEnabled = "account enabled";
}

/// <summary>An entry as the console reads it back; <see cref="At"/> in Unix milliseconds.</summary>
public sealed record AuditRecord(long Id, long At, string Action, string Target, string Note);

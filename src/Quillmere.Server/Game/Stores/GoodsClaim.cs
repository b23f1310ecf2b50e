namespace Quillmere.Server.Game.Stores;

/// <summary>A claim of goods as the operator sees it: who won what on which level, and whether it was delivered ("DONE").</summary>
public sealed record GoodsClaim(long Id, string Uid, string PlayerName, string PrizeName, long Level, long ClaimedAt, string Status, string Note, long? DeliveredAt);

namespace Quillmere.Game.Prizes.History;

/// <summary>The history row of a cash claim; it shows no picture, whatever the record carries.</summary>
#pragma warning disable CS8981 // the name players' data and operators' tools know it by
public sealed class claimedCash : ClaimedRow;
#pragma warning restore CS8981

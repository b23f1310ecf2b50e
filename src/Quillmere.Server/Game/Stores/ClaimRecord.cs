namespace Quillmere.Server.Game.Stores;

/// <summary>A claim as the player's prize history shows it.</summary>
public sealed record ClaimRecord(bool IsCash, string Name, long Level, string Url, string Status);

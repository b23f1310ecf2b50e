namespace Quillmere.Server.Operator.Players;

/// <summary>A player as the console lists them: the game's record, coins, wallet and whether the account is switched off.</summary>
public sealed record PlayerRow(string Uid, string Name, string Email, long? Level, long Coins, long WalletCents, bool Disabled);

/*
 * Carries one leaderboard line, which PlayerStore.RankAsync builds from a player row.
 */
namespace Quillmere.Server.Game.Stores;

public sealed record RankRow(string UserName, long Level);

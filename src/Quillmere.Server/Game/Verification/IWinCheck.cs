namespace Quillmere.Server.Game.Verification;

/// <summary>Decides whether a play record the game sent is a win of the level it reports.</summary>
public interface IWinCheck
{
    Task<WinCheck.Verdict> CheckAsync(string userId, long level, string recordText);
}

namespace Quillmere.Server.Game.Verification;

/// <summary>
/// Decides whether a play record the game sent is a win of the level it reports, on the server's
/// own copy of the rules. With none registered the server cannot verify a win, and where
/// verification is required it takes none on trust.
/// </summary>
public interface IWinCheck
{
    Task<WinCheck.Verdict> CheckAsync(string userId, int level, string? recordText);
}

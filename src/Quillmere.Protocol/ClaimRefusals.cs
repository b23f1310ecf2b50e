namespace Quillmere.Protocol;

/// <summary>Why a claim is refused, in the words the game shows the player.</summary>
public static class ClaimRefusals
{
    public const string UnverifiedWin = "Win this level again to claim its prize: your win was not confirmed by the server.";
}

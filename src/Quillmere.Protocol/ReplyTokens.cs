namespace Quillmere.Protocol;

/// <summary>The one-word replies of the game's backend, compared by the game as sent (case matters).</summary>
public static class ReplyTokens
{
    /// <summary>Stored: a new player, a profile change, a won level, a cleared history or wallet.</summary>
    public const string Done = "DONE";

    /// <summary>A claim recorded, a unit of stock confirmed.</summary>
    public const string Accepted = "1";

    /// <summary>A claim, a registration or a profile change not taken.</summary>
    public const string Refused = "0";

    /// <summary>A registration of a player the backend already knows.</summary>
    public const string AlreadyRegistered = "1";

    /// <summary>No stored level for the player, or no operator move count for the level.</summary>
    public const string NotSet = "No";

    /// <summary>A level that is not a level, so nothing was stored.</summary>
    public const string NotStored = "NO";

    // The claim check.
    public const string Claimed = "YES";
    public const string NotClaimed = "NO";
}

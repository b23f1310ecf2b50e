namespace Quillmere.Protocol;

/// <summary>The fields of one row of the leaderboard reply.</summary>
public static class RankFields
{
    public const string UserName = "UserName";
    public const string Level = "ULevels";
}

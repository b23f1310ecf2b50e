using System.Globalization;

namespace Quillmere.Protocol;

/// <summary>
/// What the backend takes as a player's name and email. The name limit is the one every form
/// holds its field to and the server refuses past: 30 characters fit a leaderboard row, a prize
/// claim and the profile at a readable size, and leave room for any gamer tag worth having.
/// </summary>
public static class AccountLimits
{
    public const int UserNameLength = 30;

    /// <summary>The longest address mail can carry (RFC 5321's path limit less its brackets).</summary>
    public const int EmailLength = 254;

    static readonly char[] RecordSeparators = [RecordFormat.FieldEnd, RecordFormat.RecordEnd];

    /// <summary>Why the backend would refuse <paramref name="name"/> as a user name, or null when it takes it.</summary>
    public static string? UserNameProblem(string name) =>
        name.Length > UserNameLength ? string.Create(CultureInfo.InvariantCulture, $"A user name is at most {UserNameLength} characters.")
        // Names come back inside leaderboard records, so they may not hold a record's separators.
        : name.IndexOfAny(RecordSeparators) >= 0 ? $"A user name may not contain \"{RecordFormat.FieldEnd}\" or \"{RecordFormat.RecordEnd}\"."
        : null;

    /// <summary>Why the backend would refuse <paramref name="email"/>, or null when it takes it.</summary>
    public static string? EmailProblem(string email) =>
        email.Length > EmailLength ? string.Create(CultureInfo.InvariantCulture, $"An email is at most {EmailLength} characters.") : null;

    /// <summary>
    /// A name from elsewhere (a provider's account, an older account) made one the backend takes:
    /// the separators dropped and the rest cut to the limit, never through a character's two halves.
    /// </summary>
    public static string FitUserName(string name)
    {
        var kept = string.Concat(name.Split(RecordSeparators)).Trim();
        if (kept.Length <= UserNameLength) return kept;
        int cut = char.IsHighSurrogate(kept[UserNameLength - 1]) ? UserNameLength - 1 : UserNameLength;
        return kept[..cut].TrimEnd();
    }
}

namespace Quillmere.Game.Platform;

/// <summary>An invitation to share: its text and the link that goes with it.</summary>
public sealed record SharedText(string Subject, string Link)
{
    /// <summary>The whole text as it is sent: the invitation, two spaces, the link.</summary>
    public string Text => Subject + "  " + Link;
}

/// <summary>The system's share sheet: the player picks where a text goes, or cancels.</summary>
public interface IShareSheet
{
    /// <summary>
    /// Offers <paramref name="shared"/>. Call on the main thread; <paramref name="answer"/> is
    /// called there once, true only when the text was shared.
    /// </summary>
    void Share(SharedText shared, Action<bool> answer);
}

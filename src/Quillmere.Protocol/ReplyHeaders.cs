namespace Quillmere.Protocol;

/// <summary>Headers of the backend's replies that the game reads besides the body.</summary>
public static class ReplyHeaders
{
    /// <summary>
    /// Why the server refused a request, in a sentence for the log and the player. The body stays
    /// the token the game has always read, so a refusal changes no reader.
    /// </summary>
    public const string Refusal = "Quillmere-Refusal";
}

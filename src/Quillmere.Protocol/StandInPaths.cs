namespace Quillmere.Protocol;

/// <summary>Where the server's stand-ins for Google and Facebook sign-in live.</summary>
public static class StandInPaths
{
    /// <summary>The Google sign-in stand-in's test accounts and their tokens.</summary>
    public const string Google = "/providers/google";

    /// <summary>The Facebook Login stand-in's test accounts and their tokens.</summary>
    public const string Facebook = "/providers/facebook";

    /// <summary>Facebook profile pictures, served Graph-style at {FacebookGraph}/{id}/picture.</summary>
    public const string FacebookGraph = "/graph.facebook.com";
}

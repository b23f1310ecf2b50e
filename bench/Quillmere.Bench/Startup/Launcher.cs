namespace Quillmere.Bench.Startup;

/// <summary>
/// How one side of the start-up bench is started: a development build's assembly through the
/// dotnet host, or a published build's own executable, as a player starts it.
/// </summary>
public sealed record Launcher(string FileName, IReadOnlyList<string> LeadingArguments)
{
    /// <summary>The dotnet host the bench itself runs under, so a development build starts with the same runtime.</summary>
    public static readonly string DotNet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    public static Launcher Development(string dll) => new(DotNet, [dll]);

    public static Launcher Published(string executable) => new(executable, []);
}

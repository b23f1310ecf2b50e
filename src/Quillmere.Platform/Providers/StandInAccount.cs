namespace Quillmere.Platform.Providers;

/// <summary>A test account of a provider stand-in; <see cref="Email"/> may be empty for Facebook.</summary>
public sealed record StandInAccount(string Id, string Name, string Email, string Picture);

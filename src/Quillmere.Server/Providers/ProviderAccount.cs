namespace Quillmere.Server.Providers;

/// <summary>A test account of a provider stand-in, as its list and create endpoints show it.</summary>
public sealed record ProviderAccount(string Id, string Name, string Email);

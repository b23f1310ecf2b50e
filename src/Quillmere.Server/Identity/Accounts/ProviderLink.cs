namespace Quillmere.Server.Identity.Accounts;

/// <summary>An outside account (Google, Facebook) that signs in to a local account, as the provider last described it.</summary>
public sealed record ProviderLink(string ProviderId, string RawId, string FederatedId, string Email, string DisplayName, string PhotoUrl);

using System.Text.Json.Nodes;
using Quillmere.Server.Identity.Accounts;

namespace Quillmere.Server.Identity.Federation;

/// <summary>What a provider vouches for: the outside account, whether it vouches for the email, and the provider's own view of the user.</summary>
public sealed record FederatedProfile(ProviderLink Link, bool EmailVerified, JsonObject RawUserInfo, string? OAuthIdToken, string? OAuthAccessToken);

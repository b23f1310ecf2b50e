using Quillmere.Server.Identity.Federation;
using Quillmere.Server.Providers.Facebook;
using Quillmere.Server.Providers.Google;

namespace Quillmere.Server.Providers;

/// <summary>
/// Local stand-ins for Google Sign-In and Facebook Login: test accounts, the tokens those
/// services would hand the game, and the accounts' pictures. They trust only tokens they issued.
/// </summary>
public static class ProviderStandIns
{
    public static IServiceCollection AddProviderStandIns(this IServiceCollection services) => services
        .AddSingleton<ProviderAccountStore>()
        .AddSingleton<ProviderTokenStore>()
        .AddSingleton<GoogleIdTokens>()
        .AddSingleton<IIdentityProvider, GoogleProvider>()
        .AddSingleton<IIdentityProvider, FacebookProvider>();

    public static void MapProviderStandIns(this IEndpointRouteBuilder app)
    {
        app.MapGoogleStandIn();
        app.MapFacebookStandIn();
    }
}

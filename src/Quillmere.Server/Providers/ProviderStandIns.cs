using Quillmere.Server.Identity.Federation;
using Quillmere.Server.Providers.Facebook;
using Quillmere.Server.Providers.Google;

namespace Quillmere.Server.Providers;

/// <summary>
/// Local stand-ins for Google Sign-In and Facebook Login: test accounts, the tokens those
/// services would hand the game, and the accounts' pictures. They trust only tokens they issued.
/// Anyone who reaches them can list the test accounts and sign in as any of them, so they are
/// served only when <see cref="ServerOptions.ProviderStandIns"/> turns them on.
/// </summary>
public static class ProviderStandIns
{
    public const string OnWarning =
        "Google and Facebook stand-ins are on: anyone who reaches this server can list their test accounts and sign in as any of them. Leave ProviderStandIns off on a shared server.";

    public static IServiceCollection AddProviderStandIns(this IServiceCollection services, ServerOptions options) => !options.ProviderStandIns ? services : services
        .AddSingleton<ProviderAccountStore>()
        .AddSingleton<ProviderTokenStore>()
        .AddSingleton<GoogleIdTokens>()
        .AddSingleton<IIdentityProvider, GoogleProvider>()
        .AddSingleton<IIdentityProvider, FacebookProvider>();

    public static void MapProviderStandIns(this IEndpointRouteBuilder app)
    {
        var services = app.ServiceProvider;
        if (!services.GetRequiredService<ServerOptions>().ProviderStandIns) return;
        app.MapGoogleStandIn();
        app.MapFacebookStandIn();
        services.GetRequiredService<IHostApplicationLifetime>().ApplicationStarted.Register(() =>
            services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(ProviderStandIns)).LogWarning(OnWarning));
    }
}

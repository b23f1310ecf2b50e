using Quillmere.Protocol;
using Quillmere.Server.Identity.Accounts;
using Quillmere.Server.Identity.Keys;
using Quillmere.Server.Identity.Limits;
using Quillmere.Server.Identity.Mail;
using Quillmere.Server.Identity.Operator;
using Quillmere.Server.Identity.Rest;
using Quillmere.Server.Identity.Tokens;
using Quillmere.Server.Providers;
using Quillmere.Server.Providers.Google;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Identity;

/// <summary>
/// The local authentication service: a subset of the Identity Toolkit and Secure Token REST APIs
/// at the paths an emulator host serves, so the game's authentication client talks to it as to
/// the real service.
/// </summary>
public static class IdentityService
{
    /// <summary>
    /// On SQLite one server holds its keys and mail in its data folder and counts attempts in
    /// memory; servers sharing PostgreSQL keep them there, so they agree.
    /// </summary>
    public static IServiceCollection AddIdentityService(this IServiceCollection services, ServerOptions options) => services
        .AddSingleton<ISigningKeyStore>(s => Shared(s) is { } database
            ? new DatabaseSigningKeys(database, new FolderSigningKeys(options.DataFolder))
            : new FolderSigningKeys(options.DataFolder))
        .AddSingleton<IMailOutbox>(s => Shared(s) is { } database
            ? new DatabaseMailOutbox(database)
            : new FileMailOutbox(Path.Combine(options.DataFolder, FileMailOutbox.FileName)))
        .AddSingleton<AttemptLimiters>()
        .AddSingleton<IdTokens>()
        .AddSingleton<IIdTokenVerifier, PlayerTokens>()
        .AddSingleton<RecentAccounts>()
        .AddSingleton<AccountStore>()
        .AddSingleton<AccountRemoval>()
        .AddSingleton<RefreshTokenStore>()
        .AddSingleton<Passwords>()
        .AddSingleton<Sessions>()
        .AddSingleton(options.Limits)
        .AddSingleton<SignInGuard>()
        .AddSingleton<SignUpGuard>()
        .AddSingleton<OobCodeStore>()
        .AddSingleton<OobActions>()
        .AddSingleton<AccountMails>()
        .AddProviderStandIns(options);

    static Database? Shared(IServiceProvider services) =>
        services.GetRequiredService<Database>() is { Kind: DatabaseKind.Postgres } database ? database : null;

    /// <summary>Makes and reads the signing keys before the server takes its first request.</summary>
    public static async Task PrepareKeysAsync(IServiceProvider services)
    {
        await services.GetRequiredService<IdTokens>().Keys.PrepareAsync();
        if (services.GetService<GoogleIdTokens>() is { } google) await google.Keys.PrepareAsync();
    }

    public static IEndpointRouteBuilder MapIdentityEndpoints(this IEndpointRouteBuilder app)
    {
        var toolkit = app.MapGroup(IdentityPaths.Toolkit).AddEndpointFilter(AuthRefusal.Filter);
        toolkit.MapSignUp();
        toolkit.MapSignInWithPassword();
        toolkit.MapLookup();
        toolkit.MapUpdate();
        toolkit.MapDelete();
        toolkit.MapSendOobCode();
        toolkit.MapResetPassword();
        toolkit.MapSignInWithIdp();
        app.MapGroup(IdentityPaths.SecureToken).AddEndpointFilter(AuthRefusal.Filter).MapTokenExchange();
        app.MapAuthActionPage();
        app.MapSigningKeyEndpoints();
        app.MapIdentityOperatorEndpoints();
        app.MapProviderStandIns();
        return app;
    }
}

using Quillmere.Protocol;
using Quillmere.Server.Identity.Accounts;
using Quillmere.Server.Identity.Limits;
using Quillmere.Server.Identity.Mail;
using Quillmere.Server.Identity.Operator;
using Quillmere.Server.Identity.Rest;
using Quillmere.Server.Identity.Tokens;
using Quillmere.Server.Providers;

namespace Quillmere.Server.Identity;

/// <summary>
/// The local authentication service: a subset of the Identity Toolkit and Secure Token REST APIs
/// at the paths an emulator host serves, so the game's authentication client talks to it as to
/// the real service.
/// </summary>
public static class IdentityService
{
    public static IServiceCollection AddIdentityService(this IServiceCollection services, ServerOptions options) => services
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
        .AddSingleton(new MailOutbox(Path.Combine(options.DataFolder, MailOutbox.FileName)))
        .AddProviderStandIns(options);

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
        app.MapIdentityOperatorEndpoints();
        app.MapProviderStandIns();
        return app;
    }
}

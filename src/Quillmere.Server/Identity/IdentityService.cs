using Quillmere.Server.Storage;

namespace Quillmere.Server.Identity;

// Interim surface so the rest of the server builds while the authentication service is written.
public static class IdentitySchema
{
    public static readonly Migration Initial = new(2, "identity", "CREATE TABLE IF NOT EXISTS identity_placeholder (id INTEGER)");
}

public static class IdentityService
{
    public static IServiceCollection AddIdentityService(this IServiceCollection services, ServerOptions options) => services;

    public static IEndpointRouteBuilder MapIdentityEndpoints(this IEndpointRouteBuilder app) => app;
}

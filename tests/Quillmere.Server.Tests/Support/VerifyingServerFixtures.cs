using Microsoft.Extensions.DependencyInjection;

namespace Quillmere.Server.Tests.Support;

/// <summary>The server with win verification on, as the operator leaves it, on SQLite.</summary>
public sealed class VerifyingServerFixture : ServerFixture
{
    protected override bool VerifiesWins => true;
}

/// <summary>The server with win verification on, on PostgreSQL.</summary>
public sealed class VerifyingPostgresServerFixture : PostgresServerFixture
{
    protected override bool VerifiesWins => true;
}

/// <summary>The server as deployed: verification on, wins verified by replaying their records.</summary>
public sealed class ReplayingServerFixture : ServerFixture
{
    protected override bool VerifiesWins => true;

    protected override void AddServices(IServiceCollection services) { }
}

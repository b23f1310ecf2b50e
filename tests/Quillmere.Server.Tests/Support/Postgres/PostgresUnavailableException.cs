namespace Quillmere.Server.Tests.Support.Postgres;

/// <summary>No PostgreSQL server could be had for the tests; the message says why.</summary>
sealed class PostgresUnavailableException(string reason) : Exception(reason);

/*
 * Runs SQL text on a connection and hands back a row count, a single value or a list of mapped
 * rows. The async extension methods differ in the delegate they pass to RunAsync, which obtains
 * the command, sets its transaction, binds the parameters and runs it. On a connection with a
 * StatementCache attached the command is reused between calls; on others it lives for one call.
 * Execute takes neither parameters nor a transaction and bypasses that path.
 */
using System.Collections.Concurrent;
using System.Data.Common;
using System.Reflection;

namespace Quillmere.Server.Storage;

/// <summary>
/// Parameterised statements on a connection. Values only ever travel as parameters; the text of
/// a statement is always a constant of the code.
/// </summary>
public static class Sql
{
    static readonly ConcurrentDictionary<Type, PropertyInfo[]> ParameterProperties = new();

    public static void Execute(this DbConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static Task<int> ExecuteAsync(this DbConnection connection, string sql, object? parameters = null, DbTransaction? transaction = null) =>
        RunAsync(connection, sql, parameters, transaction, command => command.ExecuteNonQueryAsync());

    /// <summary>The first column of the first row, or default when there is no row.</summary>
    public static Task<T?> ScalarAsync<T>(this DbConnection connection, string sql, object? parameters = null, DbTransaction? transaction = null) =>
        RunAsync(connection, sql, parameters, transaction, async command =>
        {
            var value = await command.ExecuteScalarAsync();
            // Convert.ChangeType cannot target a Nullable type, so for long? the value is
            // converted to long first. No row and a NULL column both give default: null for long?,
            // but 0 for long.
            return value is null or DBNull ? default : (T)Convert.ChangeType(value, Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T));
        });

    public static Task<List<T>> QueryAsync<T>(this DbConnection connection, string sql, Func<DbDataReader, T> read, object? parameters = null, DbTransaction? transaction = null) =>
        RunAsync(connection, sql, parameters, transaction, async command =>
        {
            await using var reader = await command.ExecuteReaderAsync();
            var rows = new List<T>();
            while (await reader.ReadAsync()) rows.Add(read(reader));
            return rows;
        });

    static async Task<T> RunAsync<T>(DbConnection connection, string sql, object? parameters, DbTransaction? transaction, Func<DbCommand, Task<T>> run)
    {
        var cached = StatementCache.Of(connection)?.Command(sql);
        var command = cached ?? connection.CreateCommand();
        try
        {
            if (cached is null) command.CommandText = sql;
            // Set on every run, even to null, because a cached command still carries the
            // transaction of its previous run.
            command.Transaction = transaction;
            Bind(command, parameters);
            return await run(command);
        }
        finally
        {
            // A cached command belongs to its StatementCache, which disposes it.
            if (cached is null) await command.DisposeAsync();
        }
    }

    static void Bind(DbCommand command, object? parameters)
    {
        if (parameters is null) return;
        foreach (var property in ParameterProperties.GetOrAdd(parameters.GetType(), type => type.GetProperties()))
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = "@" + property.Name;
            parameter.Value = property.GetValue(parameters) ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
    }
}

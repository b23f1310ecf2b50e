using System.Data.Common;

namespace Quillmere.Server.Storage;

/// <summary>
/// Parameterised statements on a connection. Values only ever travel as parameters; the text of
/// a statement is always a constant of the code.
/// </summary>
public static class Sql
{
    public static void Execute(this DbConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static async Task<int> ExecuteAsync(this DbConnection connection, string sql, object? parameters = null, DbTransaction? transaction = null)
    {
        await using var command = Build(connection, sql, parameters, transaction);
        return await command.ExecuteNonQueryAsync();
    }

    /// <summary>The first column of the first row, or default when there is no row.</summary>
    public static async Task<T?> ScalarAsync<T>(this DbConnection connection, string sql, object? parameters = null, DbTransaction? transaction = null)
    {
        await using var command = Build(connection, sql, parameters, transaction);
        var value = await command.ExecuteScalarAsync();
        return value is null or DBNull ? default : (T)Convert.ChangeType(value, Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T));
    }

    public static async Task<List<T>> QueryAsync<T>(this DbConnection connection, string sql, Func<DbDataReader, T> read, object? parameters = null, DbTransaction? transaction = null)
    {
        await using var command = Build(connection, sql, parameters, transaction);
        await using var reader = await command.ExecuteReaderAsync();
        var rows = new List<T>();
        while (await reader.ReadAsync()) rows.Add(read(reader));
        return rows;
    }

    static DbCommand Build(DbConnection connection, string sql, object? parameters, DbTransaction? transaction)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        if (parameters is null) return command;
        foreach (var property in parameters.GetType().GetProperties())
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = "@" + property.Name;
            parameter.Value = property.GetValue(parameters) ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }
}

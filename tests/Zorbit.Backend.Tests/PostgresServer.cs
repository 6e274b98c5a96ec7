using Npgsql;

namespace Zorbit.Backend.Tests;

/// <summary>
/// The PostgreSQL server the store tests run against, named by ZORBIT_TEST_POSTGRES (a connection string
/// of a user that may create databases; .ci/run starts a throw-away server and sets it). Each test gets
/// a database of its own, dropped afterwards.
/// </summary>
internal static class PostgresServer
{
    public const string Variable = "ZORBIT_TEST_POSTGRES";

    public static string? ConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    public static string SkipReason =>
        "no PostgreSQL server: set " + Variable + " to a connection string (.ci/run starts one)";

    public static async Task<TestDatabase> CreateDatabaseAsync()
    {
        var server = ConnectionString ?? throw new InvalidOperationException(SkipReason);
        var name = "zorbit_test_" + Guid.NewGuid().ToString("N")[..12];
        await using (var c = new NpgsqlConnection(server))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand("CREATE DATABASE " + name, c);
            await cmd.ExecuteNonQueryAsync();
        }
        // the tests running side by side (three service processes in one of them) share the server's 100 connections
        var builder = new NpgsqlConnectionStringBuilder(server) { Database = name, MaxPoolSize = 4 };
        return new TestDatabase(server, name, builder.ToString());
    }

    internal sealed class TestDatabase(string server, string name, string connectionString) : IAsyncDisposable
    {
        public string ConnectionString { get; } = connectionString;

        public async ValueTask DisposeAsync()
        {
            NpgsqlConnection.ClearAllPools();
            await using var c = new NpgsqlConnection(server);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand("DROP DATABASE IF EXISTS " + name + " WITH (FORCE)", c);
            await cmd.ExecuteNonQueryAsync();
        }
    }
}

/// <summary>A test that needs the PostgreSQL server; skipped, with the reason, where none is configured (failed under <see cref="Zorbit.Tests.RequiredTools.Strict"/>).</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute([System.Runtime.CompilerServices.CallerMemberName] string test = "")
    {
        if (Zorbit.Tests.RequiredTools.SkipFor(PostgresServer.ConnectionString == null ? PostgresServer.SkipReason : null) is { } why)
        {
            Skip = why;
            DisplayName = Zorbit.Tests.RequiredTools.SkippedName(test, why);
        }
    }
}

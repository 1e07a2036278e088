namespace Tarmac.SaveServer.Tests;

/// <summary>A test that needs the PostgreSQL test cluster: skipped, saying so, when there is none outside CI.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (!TestDatabase.PostgresAvailable)
            Skip = "no PostgreSQL test cluster: set TARMAC_TEST_POSTGRES (tools/postgres-test-cluster start DIR, then source DIR/env)";
    }
}

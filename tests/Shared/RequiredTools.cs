namespace Zorbit.Tests;

/// <summary>
/// Tests that need an outside tool (a virtual display, a PostgreSQL server) are skipped, with the reason,
/// where it is missing; with ZORBIT_TEST_REQUIRE_ALL=1 (CI sets it) they run anyway and fail instead,
/// so a machine that lost a tool cannot pass by skipping.
/// </summary>
internal static class RequiredTools
{
    public const string Variable = "ZORBIT_TEST_REQUIRE_ALL";

    public static bool Strict => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>The skip reason when the tool is <paramref name="missing"/> (why) and the run does not require it, else null.</summary>
    public static string? SkipFor(string? missing) => missing == null || Strict ? null : missing;

    /// <summary>A display name that carries the reason, so it shows in the run's normal output, not only in the detailed one.</summary>
    public static string SkippedName(string test, string reason) => $"{test} (skipped: {reason})";
}

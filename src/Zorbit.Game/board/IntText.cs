/// <summary>Cached decimal texts of small numbers, so counters that change every hit allocate nothing.</summary>
public static class IntText
{
    private const int Cached = 10000;
    private static readonly string?[] numbers = new string?[Cached];
    private static readonly string?[] xNumbers = new string?[Cached];

    public static string Of(int n)
    {
        if ((uint)n >= Cached) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return numbers[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>"x" followed by the number, the ball-count label.</summary>
    public static string X(int n)
    {
        if ((uint)n >= Cached) return "x" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return xNumbers[n] ??= "x" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

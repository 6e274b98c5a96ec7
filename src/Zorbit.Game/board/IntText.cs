/// <summary>Cached decimal texts of small numbers, so counters that change every hit allocate nothing.</summary>
public static class IntText
{
    private const int Cached = 10000;
    private static readonly string[] numbers = Make("");
    private static readonly string[] xNumbers = Make("x");

    // made up front: a brick's number walks down through values never shown before, one new text per hit otherwise
    private static string[] Make(string prefix)
    {
        var texts = new string[Cached];
        for (int i = 0; i < Cached; i++) texts[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    public static string Of(int n)
    {
        if ((uint)n >= Cached) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return numbers[n];
    }

    /// <summary>"x" followed by the number, the ball-count label.</summary>
    public static string X(int n)
    {
        if ((uint)n >= Cached) return "x" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return xNumbers[n];
    }
}

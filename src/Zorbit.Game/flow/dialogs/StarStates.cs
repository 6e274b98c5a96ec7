/// <summary>The names of the end screen's star animations: the star count followed by "xing".</summary>
public static class StarStates
{
    private static readonly string[] names = { "0xing", "1xing", "2xing", "3xing" };

    public static string Name(int stars) =>
        (uint)stars < (uint)names.Length ? names[stars] : stars.ToString(System.Globalization.CultureInfo.InvariantCulture) + "xing";
}

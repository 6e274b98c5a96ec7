namespace TovanaGame;

/// <summary>One star reward: the star total needed and the reward in US cents.</summary>
public sealed class StarRewardDataFormat
{
    public int key;
    public int value;

    public StarRewardDataFormat(int key, int value) => (this.key, this.value) = (key, value);
}

/// <summary>The star rewards: 10 stars, then every 20 stars up to 1000.</summary>
public static class StarRewardData
{
    public static readonly StarRewardDataFormat[] data = Build();

    private static StarRewardDataFormat[] Build()
    {
        // (last key of the run, cents) in key order
        (int UpTo, int Cents)[] runs =
        {
            (20, 10), (40, 13), (60, 15), (80, 17), (100, 18), (120, 19), (160, 20), (200, 21), (240, 22), (300, 23),
            (360, 24), (460, 25), (560, 26), (680, 27), (840, 28), (940, 29), (1000, 30),
        };
        var rows = new List<StarRewardDataFormat> { new(10, 10) };
        var key = 20;
        foreach (var (upTo, cents) in runs)
            for (; key <= upTo; key += 20) rows.Add(new StarRewardDataFormat(key, cents));
        return rows.ToArray();
    }
}

using System.Numerics;

namespace TovanaGame;

/// <summary>
/// The fragment rules over the player archive (one bit mask of owned quarters per ball) and the chosen
/// skin on the balls of the board.
/// </summary>
public static class BallsInfo
{
    public const int PREV_BALLS_NUM = 25;
    public const int Intact = 15;

    /// <summary>From here on every draw is a quarter already owned.</summary>
    public const int DuplicatesFrom = 98;

    public const string ImagePrefix = "BallsSlice/";

    /// <summary>Raised after the chosen skin changed, so the balls in view take it at once.</summary>
    public static event Action? SkinChanged;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => SkinChanged = null;

    public static string ImagePath(int ball) => ImagePrefix + (ball + 1);

    public static string ShadowPath(int ball) => ImagePrefix + (ball + 1) + "_s";

    /// <summary>Only the four quarter bits count: a stored value with other bits set is read without them.</summary>
    public static int GetBallStatus(int fn) => (uint)fn < PREV_BALLS_NUM ? ArchiveController.GetBallsInfo()[fn] & Intact : 0;

    public static int GetIntactBallsNum()
    {
        int n = 0;
        foreach (var s in ArchiveController.GetBallsInfo()) if ((s & Intact) == Intact) n++;
        return n;
    }

    /// <summary>The balls of the collection page: the starting ball and the 25 skins.</summary>
    public const int CollectionSize = PREV_BALLS_NUM + 1;

    /// <summary>The ball every player starts with, shown first on the collection page (no stored skin).</summary>
    public const int StartingBall = -1;

    /// <summary>A ball the player may play with: the starting ball, a whole skin, or the skin in use.</summary>
    public static bool Owned(int ball) => ball == StartingBall || GetBallStatus(ball) == Intact || InUse(ball);

    /// <summary>The ball the balls in play wear: the stored skin, or the starting ball when none (or none known) is stored.</summary>
    public static bool InUse(int ball)
    {
        int skin = ArchiveController.GetBallSkin();
        return ball == StartingBall ? (uint)skin >= PREV_BALLS_NUM : skin == ball && (uint)ball < PREV_BALLS_NUM;
    }

    /// <summary>The balls owned of the <see cref="CollectionSize"/>: the starting ball and the skin in use count.</summary>
    public static int GetOwnedBallsNum()
    {
        int n = 1;
        for (var ball = 0; ball < PREV_BALLS_NUM; ball++) if (Owned(ball)) n++;
        return n;
    }

    /// <summary>The quarters of a skin owned, 0 to 4.</summary>
    public static int QuartersOwned(int ball) => BitOperations.PopCount((uint)GetBallStatus(ball));

    public static int GetFragmentsNum() => Count(ArchiveController.GetBallsInfo());

    private static int Count(int[] statuses)
    {
        int n = 0;
        foreach (var s in statuses) n += BitOperations.PopCount((uint)(s & Intact));
        return n;
    }

    public static void SetBallStatus(BallsFragment bf)
    {
        if ((uint)bf.number >= PREV_BALLS_NUM || (uint)bf.fragmentNumber > 3) return;
        ArchiveController.SetBallsInfo(bf.number, GetBallStatus(bf.number) | (1 << bf.fragmentNumber));
    }

    /// <summary>
    /// The next fragment to give, changing nothing: a quarter of the first started ball (its last one
    /// when it has three), else any of the 100; from 98 owned on, one already owned.
    /// </summary>
    public static BallsFragment GetRandomFragment() => GetRandomFragment(Zorbit.Game.Context.GameContext.Random);

    public static BallsFragment GetRandomFragment(Random random)
    {
        var statuses = ArchiveController.GetBallsInfo();
        for (int i = 0; i < statuses.Length; i++) statuses[i] &= Intact;
        if (Count(statuses) < DuplicatesFrom)
        {
            for (int ball = 0; ball < PREV_BALLS_NUM; ball++)
            {
                var s = statuses[ball];
                if (s == 0 || s == Intact) continue;
                if (BitOperations.PopCount((uint)s) == 3) return new BallsFragment(ball, BitOperations.Log2((uint)(s ^ Intact)));
                return new BallsFragment(ball, random.Next(4));
            }
            int r = random.Next(100);
            return new BallsFragment(r / 4, r % 4);
        }
        var owned = new List<int>(DuplicatesFrom);
        for (int ball = 0; ball < PREV_BALLS_NUM && owned.Count < DuplicatesFrom; ball++)
            for (int f = 0; f < 4 && owned.Count < DuplicatesFrom; f++)
                if ((statuses[ball] & (1 << f)) != 0) owned.Add(4 * ball + f);
        var pick = owned[random.Next(owned.Count)];
        return new BallsFragment(pick / 4, pick % 4);
    }

    /// <summary>Stores the chosen skin and puts it on the balls in view.</summary>
    public static void ChooseSkin(int ball)
    {
        ArchiveController.SetBallSkin(ball);
        SkinChanged?.Invoke();
    }

    /// <summary>The chosen skin's picture, or null for the balls' own look (nothing chosen, or the picture missing).</summary>
    public static Sprite? ChosenSprite()
    {
        var skin = ArchiveController.GetBallSkin();
        if (skin < 0) return null;
        return Resources.Exists(ImagePath(skin)) ? Resources.LoadSprite(ImagePath(skin)) : null;
    }

    public static void SetBallsSkin(params GameObject?[] balls)
    {
        var sprite = ChosenSprite();
        if (sprite == null) return;
        foreach (var b in balls) Apply(b, sprite);
    }

    public static void SetBallsSkin(GameObject ball)
    {
        var sprite = ChosenSprite();
        if (sprite != null) Apply(ball, sprite);
    }

    private static void Apply(GameObject? ball, Sprite sprite)
    {
        var sr = ball?.GetComponent<SpriteRenderer>();
        if (sr == null) return;
        sr.Sprite = sprite;
        sr.Color = Color.White;
    }
}

using SkiaSharp;

namespace Zorbit.ArtGen;

/// <summary>Every colour of the game's pictures. Change a colour here and run the generator again.</summary>
internal static class Palette
{
    // board
    public static readonly SKColor BoardTop = Hex("#141A40");
    public static readonly SKColor Board = Hex("#0E1330");
    public static readonly SKColor BoardBottom = Hex("#090C22");
    public static readonly SKColor BoardLine = Hex("#2A3470");
    public static readonly SKColor Wall = Hex("#5B6BD6");
    public static readonly SKColor Danger = Hex("#FF3B4E");
    public static readonly SKColor Aim = Hex("#FFFFFF");

    // the eight brick colours, in the order of the colour rule's names; lightness alternates between
    // neighbours (value, value - 1) so they stay apart for colour-blind players too
    public static readonly (string Name, SKColor Colour)[] Bricks =
    [
        ("red", Hex("#E5394E")),
        ("blue", Hex("#347CF2")),
        ("green", Hex("#13A878")),
        ("purple", Hex("#6C3AC9")),
        ("orange", Hex("#E8601E")),
        ("pink", Hex("#E356A8")),
        ("lightYellow", Hex("#E6CF4C")),
        ("yellow", Hex("#DE9C0C")),
    ];

    // the colour-blind-safe set, chosen in the settings: Okabe and Ito's eight with the black swapped
    // for a violet, ordered so that value neighbours stay at least 25 dE76 apart under protanopia,
    // deuteranopia and tritanopia simulation; light bands carry a dark number. Each band also has its
    // own pattern (SafePattern), a cue that does not depend on colour at all
    public static readonly (string Name, SKColor Colour, bool DarkNumber)[] SafeBricks =
    [
        ("orange", Hex("#E69F00"), true),
        ("skyBlue", Hex("#56B4E9"), true),
        ("vermillion", Hex("#D55E00"), false),
        ("blue", Hex("#0072B2"), false),
        ("yellow", Hex("#F0E442"), true),
        ("rose", Hex("#CC79A7"), true),
        ("violet", Hex("#5B3FA8"), false),
        ("teal", Hex("#009E73"), false),
    ];

    public static readonly SKColor SafeNumberDark = Hex("#141833");

    public static readonly SKColor BombBrick = Hex("#3B4166");
    public static readonly SKColor BombBody = Hex("#1B1E33");
    public static readonly SKColor BombAccent = Hex("#FF7A2E");
    public static readonly SKColor BombFuse = Hex("#FFD166");

    // items and effects
    public static readonly SKColor Laser = Hex("#3FE6FF");
    public static readonly SKColor LaserCore = Hex("#E8FDFF");
    public static readonly SKColor PlusBall = Hex("#39E07A");
    public static readonly SKColor Spinner = Hex("#FFB72E");
    public static readonly SKColor SpinnerArm = Hex("#FF5FA2");
    public static readonly SKColor Blast = Hex("#FF8A2A");
    public static readonly SKColor BlastCore = Hex("#FFF1B8");
    public static readonly SKColor Shard = Hex("#E9EEFF");

    // HUD and dialogs
    public static readonly SKColor Gold = Hex("#FFC83D");
    public static readonly SKColor GoldDark = Hex("#E08A00");
    public static readonly SKColor StarEmpty = Hex("#3A4585");
    public static readonly SKColor Panel = Hex("#1C2458");
    public static readonly SKColor PanelDark = Hex("#131A44");
    public static readonly SKColor PanelEdge = Hex("#4657B8");
    public static readonly SKColor Header = Hex("#6A4BE0");
    public static readonly SKColor Hud = Hex("#242D6A");
    public static readonly SKColor Icon = Hex("#FFFFFF");
    public static readonly SKColor ButtonGreen = Hex("#2FBF5B");
    public static readonly SKColor ButtonBlue = Hex("#2F86F0");
    public static readonly SKColor ButtonOrange = Hex("#F5901E");
    public static readonly SKColor ButtonRed = Hex("#E8414F");
    public static readonly SKColor ButtonGray = Hex("#6B7398");
    public static readonly SKColor ToggleOn = Hex("#2FBF5B");
    public static readonly SKColor ToggleOff = Hex("#4A527E");
    public static readonly SKColor Slider = Hex("#3FB8FF");
    public static readonly SKColor Wood = Hex("#9B5A2C");
    public static readonly SKColor WoodDark = Hex("#6A3A1A");
    public static readonly SKColor Cash = Hex("#3CB46E");
    public static readonly SKColor Dollar = Hex("#2EAF62");
    public static readonly SKColor Rupee = Hex("#F0892A");
    public static readonly SKColor Yuan = Hex("#E23B3B");
    public static readonly SKColor Envelope = Hex("#D92B2B");
    public static readonly SKColor Shadow = new(0, 0, 0, 110);
    public static readonly SKColor BallShadow = Hex("#3A4274");

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Light(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    public static SKColor Dark(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)MathF.Round(255 * a));
}

/// <summary>Tints of the eight brick colours, used when a colour picture is missing and for the effects.</summary>
public static class BrickColors
{
    private static readonly Color[] tints =
    {
        Color.FromHex("#E8453C"), // red
        Color.FromHex("#3C8CE8"), // blue
        Color.FromHex("#46C45A"), // green
        Color.FromHex("#9B59D0"), // purple
        Color.FromHex("#F0932B"), // orange
        Color.FromHex("#F368B0"), // pink
        Color.FromHex("#F6F3A0"), // lightYellow
        Color.FromHex("#F5CD1E"), // yellow
    };

    public static readonly string[] Names = { "red", "blue", "green", "purple", "orange", "pink", "lightYellow", "yellow" };

    /// <summary>The tint of colour index 0..7; a sprite drawn with it keeps its own colours when it is white-based.</summary>
    public static Color Of(int index) => tints[index & 7];
}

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

    private static readonly Color[] safeTints =
    {
        Color.FromHex("#E69F00"), Color.FromHex("#56B4E9"), Color.FromHex("#D55E00"), Color.FromHex("#0072B2"),
        Color.FromHex("#F0E442"), Color.FromHex("#CC79A7"), Color.FromHex("#5B3FA8"), Color.FromHex("#009E73"),
    };

    public static readonly string[] Names = { "red", "blue", "green", "purple", "orange", "pink", "lightYellow", "yellow" };

    /// <summary>The tint of colour index 0..7; a sprite drawn with it keeps its own colours when it is white-based.</summary>
    public static Color Of(int index) => (BrickPalette.ColourBlind ? safeTints : tints)[index & 7];
}

using Zorbit.Game.Flow;

namespace TovanaGame;

/// <summary>
/// The home scene's top panel and tab bar, which grow in height with the UI scale from the screen's top and
/// bottom edges (canvas units), and the host's lucky bag kept under the panel.
/// </summary>
public static class HomeBars
{
    public const float PanelY = 840;
    public const float PanelHeight = 190;
    public const float PanelTop = PanelY + PanelHeight / 2;

    public const float BarY = -860;
    public const float BarHeight = 210;
    public const float BarBottom = BarY - BarHeight / 2;

    /// <summary>The lucky bag's size and its gap below the panel.</summary>
    public const float BagSize = 130;
    public const float BagGap = 10;

    public static float PanelBottom(float s) => PanelTop - PanelHeight * s;

    public static float BarTop(float s) => BarBottom + BarHeight * s;

    /// <summary>The lucky bag's row for the host (a fraction of the screen from the top): as designed at 100 %, under the grown panel above it.</summary>
    public static float LuckyBagRow(float s) => s <= 1 ? 0 : (960 - (PanelBottom(s) - BagGap - BagSize / 2)) / 1920;

    /// <summary>The lowest canvas y of the lucky bag at a scale (the host keeps it below 670 at the least).</summary>
    public static float LuckyBagBottom(float s) => MathF.Min(960 - 290, PanelBottom(s) - BagGap - BagSize / 2) - BagSize / 2;

    public static float LuckyBagRowNow => LuckyBagRow(UiScale.Factor);
}

namespace Zorbit.Game.Templates;

/// <summary>Where dialogs go around the host's overlays (canvas units).</summary>
public static class DialogLayout
{
    /// <summary>
    /// Centre of a dialog that shares the screen with the host's medium rectangle (which covers the canvas
    /// below y ≈ −146) and stays under its lucky bag (which starts at y ≈ 608).
    /// </summary>
    public const float UpperCentreY = 230f;
}

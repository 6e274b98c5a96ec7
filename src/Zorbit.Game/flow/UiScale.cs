namespace Zorbit.Game.Flow;

/// <summary>
/// The size of the dialogs' and pages' texts and buttons: 100 %, 125 % or 150 %, a setting in the store.
/// The board keeps its geometry.
/// </summary>
public static class UiScale
{
    public const string Key = "uiScale";

    public static readonly int[] Steps = { 100, 125, 150 };

    /// <summary>The stored percentage; anything else in the store reads as 100.</summary>
    public static int Percent
    {
        get
        {
            int p = Settings.GetInt(Key, 100);
            return Array.IndexOf(Steps, p) >= 0 ? p : 100;
        }
    }

    public static float Factor => Percent / 100f;

    /// <summary>Raised after the scale changed, so open dialogs and pages lay themselves out again.</summary>
    public static event Action? Changed;

    internal static void ResetStatics() => Changed = null;

    public static void Set(int percent)
    {
        if (Array.IndexOf(Steps, percent) < 0) percent = 100;
        Settings.SetInt(Key, percent);
        Changed?.Invoke();
    }

    /// <summary>The step after the current one, wrapping from 150 back to 100.</summary>
    public static int NextStep() => Steps[(Array.IndexOf(Steps, Percent) + 1) % Steps.Length];
}

namespace Zorbit.Desktop.Text;

/// <summary>Which of the game's fonts a run of text is set in.</summary>
public enum TextScript
{
    Latin,
    Devanagari,
    Cjk,
}

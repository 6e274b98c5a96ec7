using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>
/// The texts a label takes in turn (the pages of a pager): a scaled frame gives it the room of the
/// tallest of them, so the frame keeps one size and its buttons one place while the texts change.
/// </summary>
public sealed class TextChoices : Component, ITextHeight
{
    public Func<IEnumerable<string>> texts = () => [];

    /// <summary>The height the tallest choice needs in <paramref name="label"/>'s box (its units), at least the text shown.</summary>
    public static float NeededHeight(UIText label)
    {
        float need = TextMeasure.NeededHeight(label);
        if (label.GameObject.GetComponent<TextChoices>() is not { } choices) return need;
        float width = label.Wrap ? label.Rect.Size.X : 0;
        foreach (var text in choices.texts())
            need = MathF.Max(need, TextMeasure.Measure(text, label.FontSize, label.Bold, width).Lines * label.FontSize);
        return need;
    }

    float ITextHeight.NeededHeight(UIText label) => NeededHeight(label);
}

using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>
/// Keeps a label built from the game's texts in the language in use: when the texts change language
/// (the host's user info brought another country, or the player picked one), a label showing a plain
/// text of either table gets that key's text in the new language on the next frame. A label whose text is filled from
/// a format through <see cref="LanguageController.Format"/> is filled again from that format's key in the
/// new language; <see cref="Refill"/> builds any other text. A steady frame costs two compares and no allocation.
/// </summary>
public sealed class RegionLabel : Component
{
    private UIText? label;
    private string? seen;
    private int? key;
    private int? serviceKey;
    private FormattedText? format;
    // the language the label was built in: one that first shows after a switch still follows it
    private int version = LanguageController.Version;

    /// <summary>Builds the label's text again after a language change (for texts made from a format).</summary>
    public Func<string>? Refill;

    protected override void Start()
    {
        label = GetComponent<UIText>();
        Follow();
    }

    protected override void Update()
    {
        if (label == null) return;
        // a text set since the last frame is looked up before the language moves on
        if (!ReferenceEquals(label.Text, seen)) Follow();
        var now = LanguageController.Version;
        if (now == version) return;
        version = now;
        if (Refill != null) label.Text = Refill();
        else if (key is { } k) label.Text = LanguageController.GetString(k);
        else if (serviceKey is { } s) label.Text = TovanaCombo.Scripts.LanguageController.GetString(s);
        else if (format != null) label.Text = LanguageController.Refill(format);
        seen = label.Text;
    }

    private void Follow()
    {
        seen = label!.Text;
        key = string.IsNullOrEmpty(seen) ? null : LanguageController.KeyOf(seen);
        // a text both tables hold follows the game table's key
        serviceKey = key == null && !string.IsNullOrEmpty(seen) ? TovanaCombo.Scripts.LanguageController.KeyOf(seen) : null;
        format = key == null && serviceKey == null && !string.IsNullOrEmpty(seen) ? LanguageController.FormatOf(seen) : null;
    }
}

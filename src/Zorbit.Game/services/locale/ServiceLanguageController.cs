using System.Globalization;
using Zorbit.Game.Services;
using Zorbit.Platform.UI;

namespace TovanaCombo.Scripts;

/// <summary>
/// The service layer's texts by key ("TovanaLocalization/" + the language; keys unrelated to the game's),
/// and the same label component as the game's table has.
/// </summary>
public sealed class LanguageController : Component
{
    public const string Folder = "TovanaLocalization/";

    private static readonly TextTable table = new(Folder);

    /// <summary>The key of the label's text.</summary>
    public int stringNumber;

    private UIText? label;
    private TextMesh? mesh;

    public static string GetString(int number) => table.Get(number);

    /// <summary>Text <paramref name="key"/> formatted with one argument; a broken format shows the argument alone.</summary>
    public static string Format(int key, string arg)
    {
        try { return string.Format(CultureInfo.InvariantCulture, GetString(key), arg); }
        catch (FormatException) { return arg; }
    }

    /// <inheritdoc cref="TovanaGame.LanguageController.UseLanguage"/>
    public static void UseLanguage(string? language) => table.Chosen = language;

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => table.Reset();

    protected override void Start()
    {
        label = GetComponent<UIText>();
        mesh = label == null ? GetComponent<TextMesh>() : null;
        Relabel();
    }

    protected override void Update() => Relabel();

    private void Relabel()
    {
        var text = GetString(stringNumber);
        if (label != null && !ReferenceEquals(label.Text, text)) label.Text = text;
        else if (mesh != null && !ReferenceEquals(mesh.Text, text)) mesh.Text = text;
    }
}

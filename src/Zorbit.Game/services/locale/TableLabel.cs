using Zorbit.Platform.UI;

namespace Zorbit.Game.Services.Locale;

/// <summary>
/// A label kept on the text of one key of a text table, looked up again each frame so a change of region
/// or language re-labels it on the next frame; the lookup is a map access and assigns only on change.
/// </summary>
public abstract class TableLabel : Component
{
    /// <summary>The key of the label's text.</summary>
    public int stringNumber;

    private UIText? label;
    private TextMesh? mesh;

    /// <summary>The table's text of <paramref name="number"/>.</summary>
    protected abstract string Lookup(int number);

    protected override void Start()
    {
        label = GetComponent<UIText>();
        mesh = label == null ? GetComponent<TextMesh>() : null;
        Relabel();
    }

    protected override void Update() => Relabel();

    private void Relabel()
    {
        var text = Lookup(stringNumber);
        if (label != null && !ReferenceEquals(label.Text, text)) label.Text = text;
        else if (mesh != null && !ReferenceEquals(mesh.Text, text)) mesh.Text = text;
    }
}

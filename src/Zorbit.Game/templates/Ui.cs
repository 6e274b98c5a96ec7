using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>Small builders of UI objects in canvas units (1080×1920, origin at the centre).</summary>
public static class Ui
{
    public static readonly Color Ink = Color.FromHex("#F4F6FF");
    public static readonly Color Muted = Color.FromHex("#B8C0E8");
    public static readonly Color Gold = Color.FromHex("#FFD43B");

    /// <summary>The dark rim that keeps light text readable on bright faces (gold bars, orange and green cells).</summary>
    public static readonly Color Rim = Color.FromHex("#131A44");

    /// <summary>A picture from the resource store, or null (the image then draws as its flat colour).</summary>
    public static Sprite? Sprite(string path) => Resources.Exists(path) ? Resources.LoadSprite(path) : null;

    public static GameObject Node(string name, Transform parent, Vector2 at)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = at;
        return obj;
    }

    /// <summary>An inactive object: behaviours added to it wake only when it is first shown.</summary>
    public static GameObject Hidden(string name, Transform? parent, Vector2 at)
    {
        var obj = new GameObject(name, parent);
        obj.SetActive(false);
        obj.Transform.LocalPosition = at;
        return obj;
    }

    public static UIImage Image(string name, Transform parent, Vector2 at, Vector2 size, string? sprite, Color fallback, float slice = 0, bool raycast = false)
    {
        var obj = Node(name, parent, at);
        var img = obj.AddComponent<UIImage>();
        img.Sprite = sprite == null ? null : Sprite(sprite);
        img.Color = img.Sprite != null ? Color.White : fallback;
        img.SliceBorder = img.Sprite != null ? slice : 0;
        img.Rect.Size = size;
        img.Rect.RaycastTarget = raycast;
        return img;
    }

    public static UIText Text(string name, Transform parent, Vector2 at, Vector2 size, float fontSize, string text, Color? color = null, bool bold = false)
    {
        var obj = Node(name, parent, at);
        var t = obj.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Bold = bold;
        t.Color = color ?? Ink;
        t.Alignment = TextAlignment.Center;
        t.Rect.Size = size;
        t.Rect.RaycastTarget = false;
        obj.AddComponent<TovanaGame.RegionLabel>();
        return t;
    }

    /// <summary>The full-screen dimming behind a dialog; it takes the pointer so the board below gets none.</summary>
    public static UIImage Overlay(Transform parent) =>
        Image("Overlay", parent, Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), null, new Color(0, 0, 0, 0.6f), 0, true);

    /// <summary>A dialog frame with a title ribbon; <paramref name="scaled"/> frames follow the UI scale setting.</summary>
    public static GameObject Frame(string name, Transform parent, Vector2 size, string? title, bool scaled = true)
    {
        var frame = Image(name, parent, Vector2.Zero, size, "UI/panel", Color.FromHex("#1B2350"), 64, true).GameObject;
        if (scaled) frame.AddComponent<UiScaled>();
        if (title != null)
        {
            var ribbon = Image("Header", frame.Transform, new Vector2(0, size.Y / 2 - 40), new Vector2(Math.Min(640, size.X - 80), 112), "UI/panel_header", Color.FromHex("#3D4BA8"), 56);
            Text("Title", ribbon.Transform, new Vector2(0, 4), new Vector2(600, 90), 56, title, Ink, true);
        }
        return frame;
    }

    /// <summary>
    /// A dialog frame whose contents are declared top to bottom in the returned column (gaps of
    /// <paramref name="spacing"/>), laid out again at the UI scale; the title ribbon and corner buttons go on the frame itself.
    /// </summary>
    public static (GameObject Frame, StackLayout Body) StackFrame(string name, Transform parent, Vector2 size, string? title, float spacing)
    {
        var frame = Frame(name, parent, size, title, scaled: false);
        var body = Node("Body", frame.Transform, Vector2.Zero).AddComponent<StackLayout>();
        body.Spacing = spacing;
        var layout = frame.AddComponent<StackFrame>();
        layout.Body = body;
        if (title != null) layout.padTop = 120;
        return (frame, body);
    }

    /// <summary>A row of pieces side by side in a column, going onto more lines where the room is short.</summary>
    public static StackLayout Row(string name, Transform parent, float spacing)
    {
        var row = Node(name, parent, Vector2.Zero).AddComponent<StackLayout>();
        (row.Axis, row.Spacing, row.Wrap) = (LayoutAxis.Row, spacing, true);
        return row;
    }

    /// <summary>One place in a column for pieces that take turns showing (a won and a lost level's lines).</summary>
    public static StackLayout Slot(string name, Transform parent)
    {
        var slot = Node(name, parent, Vector2.Zero).AddComponent<StackLayout>();
        slot.Axis = LayoutAxis.Overlay;
        return slot;
    }

    /// <summary>A coloured button ("green", "blue", ...) with a caption and an optional white icon on its left.</summary>
    public static Button Button(string name, Transform parent, Vector2 at, Vector2 size, string colour, string caption, string? icon = null, Action? onClick = null)
    {
        var img = Image(name, parent, at, size, "UI/button_" + colour, Fallback(colour), 40, true);
        var button = img.GameObject.AddComponent<Button>();
        float textX = 0;
        if (icon != null)
        {
            Image("Icon", img.Transform, new Vector2(-size.X / 2 + 70, 4), new Vector2(72, 72), icon, Ink);
            textX = 36;
        }
        Text("Label", img.Transform, new Vector2(textX, 4), new Vector2(size.X - 60 - 2 * textX, size.Y - 20), Math.Min(54, size.Y * 0.42f), caption, Ink, true);
        if (onClick != null) button.OnClick += onClick;
        return button;
    }

    /// <summary>A square picture button (close, arrows on a blue face).</summary>
    public static Button IconButton(string name, Transform parent, Vector2 at, float size, string sprite, Action? onClick = null)
    {
        var img = Image(name, parent, at, new Vector2(size, size), sprite, Fallback("red"), 0, true);
        var button = img.GameObject.AddComponent<Button>();
        if (onClick != null) button.OnClick += onClick;
        return button;
    }

    private static Color Fallback(string colour) => colour switch
    {
        "green" => Color.FromHex("#2BC48A"),
        "blue" => Color.FromHex("#3D8BFF"),
        "orange" => Color.FromHex("#FF9B2E"),
        "red" => Color.FromHex("#E5394E"),
        _ => Color.FromHex("#4A5080"),
    };
}

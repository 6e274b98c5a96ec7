using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>The look shared by the launch and home screens.</summary>
public static class HomeLook
{
    public static readonly Color Background = Color.FromHex("#0E1330");

    /// <summary>The whole-screen backdrop picture behind everything else on <paramref name="root"/>.</summary>
    public static UIImage Backdrop(Transform root) =>
        Ui.Image("Backdrop", root, Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), "UI/home_bg", Background);

    /// <summary>The splash's emblem: three bricks with their numbers and a ball rising towards them.</summary>
    public static void Emblem(Transform root, Vector2 at)
    {
        var node = Ui.Node("Emblem", root, at);
        (string Colour, int Value, float X, float Y, float Tilt)[] bricks = { ("red", 3, -190, 10, -8), ("blue", 12, 0, 40, 0), ("green", 7, 190, 10, 8) };
        foreach (var (colour, value, x, y, tilt) in bricks)
        {
            var brick = Ui.Image("Brick" + value, node.Transform, new Vector2(x, y), new Vector2(170, 170), "Bricks/square_" + colour, Color.FromHex("#347CF2"));
            brick.Transform.LocalRotation = tilt;
            Ui.Text("Value", brick.Transform, new Vector2(0, 4), new Vector2(160, 120), 80, value.ToString(System.Globalization.CultureInfo.InvariantCulture), Ui.Ink, true);
        }
        Ui.Image("Ball", node.Transform, new Vector2(40, -250), new Vector2(76, 76), "Balls/ball", Ui.Ink);
        for (int i = 1; i <= 4; i++)
            Ui.Image("Trail" + i, node.Transform, new Vector2(40 - 34 * i, -250 - 44 * i), new Vector2(22, 22), "UI/aim_dot", Ui.Ink).Color = Color.White.WithAlpha(1 - 0.2f * i);
    }
}

using TovanaCombo.Scripts;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>The money chest on the game canvas (left, under the star bar) and its coin template.</summary>
public static class MoneyChestTemplate
{
    public static readonly Vector2 Place = new(-430, 660);

    /// <summary>Where it grows four times at the level's end: its 600 units clear of the praise at y 150 (±90).</summary>
    public static readonly Vector2 CollectAt = new(0, -440);

    public static TovanaGame.MoneyChest Build(Transform canvasRoot)
    {
        // inactive while built: the chest records its start position and scale when it wakes
        var root = Ui.Hidden("MoneyChest", canvasRoot, Place);
        var group = root.AddComponent<CanvasGroup>();
        var box = Ui.Image("Box", root.Transform, Vector2.Zero, new Vector2(150, 150), "UI/chest_closed", Color.FromHex("#C77B2A"));
        var chest = root.AddComponent<TovanaGame.MoneyChest>();
        (chest.box, chest.group, chest.flyCashObject, chest.collectAt) = (box, group, Coin, CollectAt);
        root.SetActive(true);
        return chest;
    }

    /// <summary>
    /// A coin: the region's cash icon with its value under it, no wider than a brick, so the coins of
    /// bricks side by side stay apart.
    /// </summary>
    public static readonly Prefab Coin = new("FlyCash", obj =>
    {
        var icon = Ui.Image("Icon", obj.Transform, new Vector2(0, 18), new Vector2(60, 60), null, Color.White);
        icon.GameObject.AddComponent<CashIconController>();
        var text = Ui.Text("Amount", obj.Transform, new Vector2(0, -30), new Vector2(104, 40), 34, "", Ui.Gold, bold: true);
        text.Outline = Color.FromHex("#5A2E00");
        obj.AddComponent<TovanaGame.FlyCashController>().textCashAmount = text;
    });
}

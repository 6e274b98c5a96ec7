using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>The reward windows as UI templates the pages controller builds on first use.</summary>
public static class RewardTemplates
{
    /// <summary>Above the end screen and the booster, below the toast.</summary>
    public const int SortingOrder = 25;

    public static void Register()
    {
        Resources.RegisterTemplate(PagesController.TemplateFolder + PagesController.CommonRewardCanvas, CommonReward);
    }

    public static string Title => TovanaGame.LanguageController.GetString(RewardTexts.RewardTitle);

    /// <summary>The reward window and, beside it, its collect layer (which outlives the window's closing).</summary>
    public static readonly Prefab CommonReward = new(PagesController.CommonRewardCanvas, root =>
    {
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var window = Ui.Hidden("CommonReward", root.Transform, Vector2.Zero);
        Ui.Overlay(window.Transform);
        var frame = Ui.Frame("Content", window.Transform, new Vector2(860, 820), Title);
        frame.Transform.LocalPosition = new Vector2(0, DialogLayout.UpperCentreY);
        DialogLayout.KeepInBand(frame);
        var f = frame.Transform;
        Ui.Image("Picture", f, new Vector2(0, 170), new Vector2(256, 192), "UI/cash", Ui.Gold);
        var icon = Ui.Image("CashIcon", f, new Vector2(-150, 10), new Vector2(96, 96), null, Color.White);
        icon.GameObject.AddComponent<CashIconController>();
        var amount = Ui.Text("Amount", f, new Vector2(40, 10), new Vector2(420, 120), 96, "", Ui.Gold, true);
        amount.Alignment = TextAlignment.Left;
        var tip = Ui.Text("Tip", f, new Vector2(0, -90), new Vector2(780, 70), 42, "", Ui.Muted);
        var main = Ui.Button("Main", f, new Vector2(0, -230), new Vector2(600, 140), "green", "", "UI/video_icon");
        var label = main.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!;
        var videoIcon = main.Transform.Find("Icon")!.GameObject;
        var close = Ui.IconButton("Close", f, new Vector2(-380, 360), 96, "UI/close");

        var layer = Ui.Hidden("CollectLayer", root.Transform, Vector2.Zero);
        var ani = layer.AddComponent<CommonRewardAni>();
        ani.cashAnis = Coins(layer.Transform);

        var c = window.AddComponent<CommonRewardController>();
        (c.closeBtn, c.layerAni, c.cashAmount, c.buttonText, c.shortTip, c.mainButton) = (close.GameObject, ani, amount, label, tip, main);
        c.videoIcon = videoIcon;
        main.OnClick += c.OnButtonClick;
        close.OnClick += c.Hide;
    });

    /// <summary>Eight coins that burst from the centre towards the balance at the top.</summary>
    private static NamedAnimator[] Coins(Transform parent)
    {
        var coins = new NamedAnimator[8];
        for (int i = 0; i < coins.Length; i++)
        {
            var img = Ui.Image("Coin" + i, parent, Vector2.Zero, new Vector2(90, 90), "UI/coin", Ui.Gold);
            var t = img.Transform;
            var spread = new Vector2(-260 + 520f * i / (coins.Length - 1), 120 + 60 * (i % 3));
            var target = new Vector2(-360, 840);
            var anim = img.GameObject.AddComponent<NamedAnimator>();
            anim.UnscaledTime = true;
            anim.AddState(CommonRewardAni.State, 0.9f, p =>
            {
                // out to a fan, then up to the balance
                t.LocalPosition = p < 0.35f ? Vector2.Lerp(Vector2.Zero, spread, p / 0.35f) : Vector2.Lerp(spread, target, (p - 0.35f) / 0.65f);
                img.Color = img.Color.WithAlpha(p < 0.8f ? 1 : (1 - p) / 0.2f);
            });
            img.GameObject.SetActive(false);
            coins[i] = anim;
        }
        return coins;
    }
}

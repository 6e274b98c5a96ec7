using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>The reward windows as UI templates the pages controller builds on first use.</summary>
public static class RewardTemplates
{
    /// <summary>Above the end screen and the booster, below the toast.</summary>
    public const int SortingOrder = 25;

    /// <summary>
    /// Has to run before the pages controller asks for either canvas. The key is the template
    /// folder followed by the canvas name, and both come from PagesController, so the two sides
    /// cannot drift apart.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterTemplate(PagesController.TemplateFolder + PagesController.CommonRewardCanvas, CommonReward);
        Resources.RegisterTemplate(PagesController.TemplateFolder + PagesController.RewardCanvas, RewardPageCanvas);
    }

    /// <summary>Under the reward window, which opens over it when a chest pays.</summary>
    public const int PageSortingOrder = 24;

    /// <summary>
    /// Short form for the fixed texts of the reward page; the text is read while the prefab is
    /// built.
    /// </summary>
    private static string Game(int key) => TovanaGame.LanguageController.GetString(key);

    /// <summary>The reward page: the chest view, the fragment view and the closing panel.</summary>
    public static readonly Prefab RewardPageCanvas = new(PagesController.RewardCanvas, root =>
    {
        root.AddComponent<Canvas>().SortingOrder = PageSortingOrder;
        // the closing panel: empty, so the end of the sequence shows what lies below (the end screen, the home page)
        var end = Ui.Hidden("PannelEnd", root.Transform, Vector2.Zero);
        var page = Ui.Hidden("RewardPage", root.Transform, Vector2.Zero);
        Ui.Overlay(page.Transform);
        var frame = Ui.Frame("Content", page.Transform, new Vector2(900, 1000), null);
        frame.Transform.LocalPosition = new Vector2(0, 120);
        DialogLayout.HideLuckyBagOnHome(frame);
        var f = frame.Transform;

        var box = Ui.Node("BoxArea", f, Vector2.Zero);
        Ui.Image("Chest", box.Transform, new Vector2(0, 90), new Vector2(360, 360), "UI/chest_closed", Color.FromHex("#C77B2A"));
        var talk = Ui.Image("BoxTalk", box.Transform, new Vector2(0, 380), new Vector2(760, 110), "UI/toast", Color.FromHex("#2B3570"), 40);
        Ui.Text("Text", talk.Transform, Vector2.Zero, new Vector2(720, 96), 44, Game(RewardKeys.ChestTalk));
        var talkNew = Ui.Image("BoxTalkNew", box.Transform, new Vector2(0, 380), new Vector2(760, 110), "UI/toast", Color.FromHex("#2B3570"), 40);
        Ui.Text("Text", talkNew.Transform, Vector2.Zero, new Vector2(720, 96), 44, Game(RewardKeys.ChestTalkNew));
        var money = Ui.Text("MoneyTip", box.Transform, new Vector2(0, -140), new Vector2(820, 70), 42, "", Ui.Muted);
        var open = Ui.Button("OpenBox", box.Transform, new Vector2(0, -290), new Vector2(600, 140), "green", Game(RewardKeys.OpenChest), "UI/video_icon");
        var close = Ui.IconButton("CloseBox", box.Transform, new Vector2(-400, 450), 96, "UI/close");

        var frag = Ui.Node("FragmentArea", f, Vector2.Zero);
        var status = Ui.Text("Status", frag.Transform, new Vector2(0, 420), new Vector2(820, 80), 56, "", Ui.Gold, true);
        var h1 = Holder("Fragment1", frag.Transform);
        var h2 = Holder("Fragment2", frag.Transform);
        var tip = Ui.Text("FragmentTip", frag.Transform, new Vector2(0, -80), new Vector2(820, 70), 42, "", Ui.Muted);
        var big = Ui.Button("FragmentBig", frag.Transform, new Vector2(0, -230), new Vector2(640, 140), "green", "", "UI/video_icon");
        var small = Ui.Button("FragmentSmall", frag.Transform, new Vector2(0, -380), new Vector2(420, 100), "gray", Game(RewardKeys.FragmentCollect));

        var p = page.AddComponent<RewardPage>();
        (p.pannelEnd, p.closeBox, p.openBox, p.fragmentBtnBig, p.fragmentBtnSmall) = (end, close.GameObject, open.GameObject, big.GameObject, small.GameObject);
        (p.boxArea, p.fragmentArea, p.boxTalk, p.boxTalkNew) = (box, frag, talk.GameObject, talkNew.GameObject);
        (p.fragmentStatus, p.boxMoneyTip, p.fragmentTip, p.fragmentSprite1, p.fragmentSprite2) = (status, money, tip, h1, h2);
        p.fragmentBtnText = big.Transform.Find("Label")!.GameObject.GetComponent<UIText>();
        p.openBoxVideo = open.Transform.Find("Icon")!.GameObject;
        p.fragmentVideo = big.Transform.Find("Icon")!.GameObject;
        // the page's handlers decide whether a press asks a video, so these buttons do not bind the click
        p.chestVideo = open.GameObject.AddComponent(new RewardedVideoButton { channel = VideoRewardChannel.OPEN_BOX, bindsClick = false, onRewarded = p.AfterOpenCommonBox });
        p.fragmentAgainVideo = big.GameObject.AddComponent(new RewardedVideoButton
        {
            channel = VideoRewardChannel.FRAGMENT_AGAIN,
            bindsClick = false,
            onRewarded = () => p.againFragmentEvent?.Invoke(),
        });
        open.OnClick += p.OpenBox;
        close.OnClick += () => p.HideReward(true);
        big.OnClick += p.FragmentAgainClick;
        small.OnClick += p.CollectFragment;
        StackedWindow.On(page, p.Back);
        DialogLayout.KeepBelowLuckyBag(root);
    });

    /// <summary>A clipping holder with the ball picture inside, placed by <see cref="BallsFragment.SetNewFragment"/>.</summary>
    private static UIImage Holder(string name, Transform parent)
    {
        // Returns the inner picture, not the holder, so code that wants to move the clipping
        // window must go through the picture's parent. Both holders start at the same home
        // position.
        var holder = Ui.Node(name, parent, RewardPage.HolderHome);
        var rect = holder.AddComponent<UIRect>();
        rect.ClipChildren = true;
        // The holder only clips, so it is kept from catching presses meant for what lies under it.
        rect.RaycastTarget = false;
        return Ui.Image("Picture", holder.Transform, Vector2.Zero, new Vector2(256, 256), null, Color.White);
    }

    /// <summary>
    /// Read when the prefab is built, so the window's title is in the language in use at that time.
    /// </summary>
    public static string Title => TovanaGame.LanguageController.GetString(RewardKeys.RewardTitle);

    /// <summary>The reward window and, beside it, its collect layer (which outlives the window's closing).</summary>
    public static readonly Prefab CommonReward = new(PagesController.CommonRewardCanvas, root =>
    {
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var window = Ui.Hidden("CommonReward", root.Transform, Vector2.Zero);
        Ui.Overlay(window.Transform);
        var (frame, body) = Ui.StackFrame("Content", window.Transform, new Vector2(860, 740), Title, 25);
        frame.Transform.LocalPosition = new Vector2(0, DialogLayout.UpperCentreY);
        (frame.GetComponent<StackFrame>()!.padTop, frame.GetComponent<StackFrame>()!.padBottom) = (130, 85);
        DialogLayout.KeepInBand(frame);
        DialogLayout.HideLuckyBagOnHome(frame);
        var f = frame.Transform;
        var b = body.Transform;
        // the bills say what the amount says: at a large scale they make room for the buttons
        Ui.Image("Picture", b, Vector2.Zero, new Vector2(240, 180), "UI/cash", Ui.Gold).GameObject.AddComponent<UiAdorn>();
        // the coin and the amount centre as one: the amount's box takes the width of its digits
        var sum = Ui.Row("Sum", b, 24);
        LayoutItem.On(sum.Transform).GapBefore = 0;
        var icon = Ui.Image("CashIcon", sum.Transform, Vector2.Zero, new Vector2(96, 96), null, Color.White);
        icon.GameObject.AddComponent<CashIconController>();
        var amount = Ui.Text("Amount", sum.Transform, Vector2.Zero, new Vector2(420, 120), 96, "", Ui.Gold, true);
        amount.Alignment = TextAlignment.Left;
        LayoutItem.On(amount.Transform).Hug = true;
        var tip = Ui.Text("Tip", b, Vector2.Zero, new Vector2(780, 70), 42, "", Ui.Muted);
        LayoutItem.On(tip.Transform).GapBefore = 20;
        var main = Ui.Button("Main", b, Vector2.Zero, new Vector2(600, 130), "green", "", "UI/video_icon");
        var label = main.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!;
        var videoIcon = main.Transform.Find("Icon")!.GameObject;
        var close = Ui.IconButton("Close", f, new Vector2(-380, 320), 96, "UI/close");

        var layer = Ui.Hidden("CollectLayer", root.Transform, Vector2.Zero);
        var ani = layer.AddComponent<CommonRewardAni>();
        ani.cashAnis = Coins(layer.Transform);

        var c = window.AddComponent<CommonRewardController>();
        (c.closeBtn, c.layerAni, c.cashAmount, c.buttonText, c.shortTip, c.mainButton) = (close.GameObject, ani, amount, label, tip, main);
        c.videoIcon = videoIcon;
        c.cashIcon = icon;
        // the main button collects or doubles: the window asks the video only while it doubles
        c.doubleVideo = main.GameObject.AddComponent(new RewardedVideoButton { channel = VideoRewardChannel.DOUBLE_REWARDS, bindsClick = false, onRewarded = c.RealDouble });
        main.OnClick += c.OnButtonClick;
        close.OnClick += c.Hide;
        StackedWindow.On(window, c.Hide);
        frame.GetComponent<StackFrame>()!.Apply();
    });

    /// <summary>Eight coins that burst from the centre towards the balance at the top.</summary>
    private static NamedAnimator[] Coins(Transform parent)
    {
        var coins = new NamedAnimator[8];
        for (int i = 0; i < coins.Length; i++)
        {
            var img = Ui.Image("Coin" + i, parent, Vector2.Zero, new Vector2(90, 90), "UI/coin", Ui.Gold);
            // Declared inside the loop, like the image and the two points, so each coin's
            // animation captures its own set and not the last coin's.
            var t = img.Transform;
            // Spreads x evenly from -260 to 260 and staggers y over 120, 180 and 240. Coin 0 goes
            // to (-260, 120), coin 1 to about (-186, 180) and coin 7 to (260, 180). The divisor is
            // the count minus one, so an array of a single coin would give 0 / 0 and no valid
            // position.
            var spread = new Vector2(-260 + 520f * i / (coins.Length - 1), 120 + 60 * (i % 3));
            var target = new Vector2(-360, 840);
            var anim = img.GameObject.AddComponent<NamedAnimator>();
            // Keeps the coins moving while the game's time scale is zero.
            anim.UnscaledTime = true;
            // Both branches give the fan point at p = 0.35, so there is no jump where they meet.
            // At p = 0.675 the second leg is half done: coin 0 is then midway between (-260, 120)
            // and (-360, 840), at (-310, 480).
            anim.AddState(CommonRewardAni.State, 0.9f, p =>
            {
                // out to a fan, then up to the balance
                t.LocalPosition = p < 0.35f ? Vector2.Lerp(Vector2.Zero, spread, p / 0.35f) : Vector2.Lerp(spread, target, (p - 0.35f) / 0.65f);
                // Fully opaque up to p = 0.8, then fading evenly: 0.5 at p = 0.9 and 0 at p = 1.
                img.Color = img.Color.WithAlpha(p < 0.8f ? 1 : (1 - p) / 0.2f);
            });
            // Stays hidden until the collect animation needs it.
            img.GameObject.SetActive(false);
            coins[i] = anim;
        }
        return coins;
    }
}

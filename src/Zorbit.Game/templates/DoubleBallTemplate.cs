using Zorbit.Platform.UI;

namespace Zorbit.Game.Templates;

/// <summary>The booster dialog on its own canvas above every other dialog.</summary>
public static class DoubleBallTemplate
{
    public const int SortingOrder = 20;

    public static TovanaGame.DoubleBallDialog Build(bool isLonely = false)
    {
        var root = new GameObject("DoubleBallDialog");
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var overlay = Ui.Overlay(root.Transform);
        // between the host's lucky bag (top right) and its medium rectangle (lower half)
        var (content, body) = Ui.StackFrame("Content", root.Transform, new Vector2(860, 720), DialogTexts.BoosterTitle, 10);
        content.Transform.LocalPosition = new Vector2(0, DialogLayout.UpperCentreY);
        (content.GetComponent<StackFrame>()!.padTop, content.GetComponent<StackFrame>()!.padBottom) = (100, 20);
        DialogLayout.KeepInBand(content);
        DialogLayout.HideLuckyBagOnHome(content);
        var frame = content.Transform;
        var b = body.Transform;
        // the board's bar behind the dialog names the level too: at a large scale the line makes room for the buttons
        var levelText = Ui.Text("Level", b, Vector2.Zero, new Vector2(600, 80), 52, "", Ui.Muted, true);
        levelText.GameObject.AddComponent<UiAdorn>();
        // the ball and its badge say what the text says: at a large scale they make room for the buttons
        var pictures = Ui.Row("Pictures", b, 30);
        LayoutItem.On(pictures.Transform).GapBefore = 15;
        Ui.Image("Ball", pictures.Transform, Vector2.Zero, new Vector2(130, 130), "Balls/ball", Ui.Ink).GameObject.AddComponent<UiAdorn>();
        Ui.Image("X2", pictures.Transform, Vector2.Zero, new Vector2(130, 130), "UI/x2", Ui.Gold).GameObject.AddComponent<UiAdorn>();
        var text = Ui.Text("Body", b, Vector2.Zero, new Vector2(780, 100), 44, DialogTexts.BoosterBody);
        LayoutItem.On(text.Transform).GapBefore = 5;
        var video = Ui.Button("Video", b, Vector2.Zero, new Vector2(640, 140), "green", DialogTexts.BoosterVideo, "UI/video_icon");
        var skip = Ui.Button("Skip", b, Vector2.Zero, new Vector2(460, 100), "gray", DialogTexts.BoosterSkip);
        LayoutItem.On(skip.Transform).GapBefore = 20;
        // the dialog starts inactive only after its Awake has registered it
        var dialog = root.AddComponent<TovanaGame.DoubleBallDialog>(new TovanaGame.DoubleBallDialog { isLonely = isLonely, content = frame, overlay = overlay, levelText = levelText });
        var reward = video.GameObject.AddComponent<TovanaGame.RewardedVideoButton>();
        reward.channel = TovanaGame.VideoRewardChannel.double_balls_dialog_video_button;
        reward.onRewarded = dialog.AfterVideoSuccess;
        skip.OnClick += dialog.Skip;
        // laid out now: what reads a button's place before the dialog first shows finds it where it will be
        content.GetComponent<StackFrame>()!.Apply();
        // back closes it without starting the level
        TovanaGame.StackedWindow.On(root, () => dialog.HideDoubleBallDialog(false));
        return dialog;
    }
}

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
        var content = Ui.Frame("Content", root.Transform, new Vector2(860, 720), DialogTexts.BoosterTitle);
        content.Transform.LocalPosition = new Vector2(0, DialogLayout.UpperCentreY);
        DialogLayout.KeepInBand(content);
        DialogLayout.HideLuckyBagOnHome(content);
        var frame = content.Transform;
        var levelText = Ui.Text("Level", frame, new Vector2(0, 220), new Vector2(600, 80), 52, "", Ui.Muted, true);
        // the ball and its badge say what the text says: at a large scale they make room for the buttons
        Ui.Image("Ball", frame, new Vector2(-80, 100), new Vector2(130, 130), "Balls/ball", Ui.Ink).GameObject.AddComponent<UiAdorn>();
        Ui.Image("X2", frame, new Vector2(80, 100), new Vector2(130, 130), "UI/x2", Ui.Gold).GameObject.AddComponent<UiAdorn>();
        Ui.Text("Body", frame, new Vector2(0, -20), new Vector2(780, 100), 44, DialogTexts.BoosterBody);
        var video = Ui.Button("Video", frame, new Vector2(0, -150), new Vector2(640, 140), "green", DialogTexts.BoosterVideo, "UI/video_icon");
        // the dialog starts inactive only after its Awake has registered it
        var dialog = root.AddComponent<TovanaGame.DoubleBallDialog>(new TovanaGame.DoubleBallDialog { isLonely = isLonely, content = frame, overlay = overlay, levelText = levelText });
        var reward = video.GameObject.AddComponent<TovanaGame.RewardedVideoButton>();
        reward.channel = TovanaGame.VideoRewardChannel.double_balls_dialog_video_button;
        reward.onRewarded = dialog.AfterVideoSuccess;
        Ui.Button("Skip", frame, new Vector2(0, -290), new Vector2(460, 100), "gray", DialogTexts.BoosterSkip, null, dialog.Skip);
        // back closes it without starting the level
        TovanaGame.StackedWindow.On(root, () => dialog.HideDoubleBallDialog(false));
        return dialog;
    }
}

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
        // above the host's medium rectangle, which covers the lower part of the screen
        var content = Ui.Frame("Content", root.Transform, new Vector2(860, 900), DialogTexts.BoosterTitle);
        content.Transform.LocalPosition = new Vector2(0, 340);
        var frame = content.Transform;
        var levelText = Ui.Text("Level", frame, new Vector2(0, 270), new Vector2(600, 80), 52, "", Ui.Muted, true);
        Ui.Image("Ball", frame, new Vector2(-90, 120), new Vector2(150, 150), "Balls/ball", Ui.Ink);
        Ui.Image("X2", frame, new Vector2(90, 120), new Vector2(150, 150), "UI/x2", Ui.Gold);
        Ui.Text("Body", frame, new Vector2(0, -40), new Vector2(760, 140), 46, DialogTexts.BoosterBody);
        var video = Ui.Button("Video", frame, new Vector2(0, -200), new Vector2(640, 150), "green", DialogTexts.BoosterVideo, "UI/video_icon");
        // the dialog starts inactive only after its Awake has registered it
        var dialog = root.AddComponent<TovanaGame.DoubleBallDialog>(new TovanaGame.DoubleBallDialog { isLonely = isLonely, content = frame, overlay = overlay, levelText = levelText });
        var reward = video.GameObject.AddComponent<TovanaGame.RewardedVideoButton>();
        reward.channel = TovanaGame.VideoRewardChannel.double_balls_dialog_video_button;
        reward.onRewarded = dialog.AfterVideoSuccess;
        Ui.Button("Skip", frame, new Vector2(0, -360), new Vector2(460, 120), "gray", DialogTexts.BoosterSkip, null, dialog.Skip);
        return dialog;
    }
}

namespace Zorbit.Game.Templates;

/// <summary>The revive dialog: continue by video, restart through the booster dialog, decline, or close to the home scene.</summary>
public static class ReviveTemplate
{
    public static ControlContinue Build(Transform root, TovanaGame.DoubleBallDialog? booster)
    {
        var panel = Ui.Hidden("PanelContinue", root, Vector2.Zero);
        Ui.Overlay(panel.Transform);
        var dialog = panel.AddComponent<ControlContinue>();
        dialog.doubleBallDialog = booster;
        var frame = Ui.Frame("Content", panel.Transform, new Vector2(860, 980), DialogTexts.ReviveTitle).Transform;
        Ui.Image("Picture", frame, new Vector2(0, 210), new Vector2(200, 200), "UI/danger", Color.FromHex("#FF3040"));
        Ui.Text("Body", frame, new Vector2(0, 30), new Vector2(760, 160), 46, DialogTexts.ReviveBody);
        var video = Ui.Button("Video", frame, new Vector2(0, -140), new Vector2(640, 150), "green", DialogTexts.ReviveVideo, "UI/video_icon");
        var reward = video.GameObject.AddComponent<TovanaGame.RewardedVideoButton>();
        reward.channel = TovanaGame.VideoRewardChannel.BALLS_NEW;
        reward.onRewarded = dialog.OnContinue;
        Ui.Button("Restart", frame, new Vector2(-165, -320), new Vector2(310, 120), "blue", DialogTexts.ReviveRestart, null, dialog.OnRestartClick);
        Ui.Button("NoThanks", frame, new Vector2(165, -320), new Vector2(310, 120), "gray", DialogTexts.NoThanks, null, dialog.ButtonSkip);
        Ui.IconButton("Close", frame, new Vector2(380, 440), 96, "UI/close", dialog.ButtonClose);
        panel.SetActive(false);
        return dialog;
    }
}

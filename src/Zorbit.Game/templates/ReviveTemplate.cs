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
        // the host's medium rectangle covers the lower part of the screen, so the dialog sits above it
        var frame = Ui.Frame("Content", panel.Transform, new Vector2(860, 900), DialogTexts.ReviveTitle).Transform;
        frame.LocalPosition = new Vector2(0, 340);
        Ui.Image("Picture", frame, new Vector2(0, 220), new Vector2(180, 180), "UI/x2", Ui.Gold);
        Ui.Text("Body", frame, new Vector2(0, 50), new Vector2(760, 140), 46, DialogTexts.ReviveBody);
        var video = Ui.Button("Video", frame, new Vector2(0, -110), new Vector2(640, 150), "green", DialogTexts.ReviveVideo, "UI/video_icon");
        var reward = video.GameObject.AddComponent<TovanaGame.RewardedVideoButton>();
        reward.channel = TovanaGame.VideoRewardChannel.BALLS_NEW;
        reward.onRewarded = dialog.OnContinue;
        Ui.Button("Restart", frame, new Vector2(-165, -285), new Vector2(310, 120), "blue", DialogTexts.ReviveRestart, null, dialog.OnRestartClick);
        Ui.Button("NoThanks", frame, new Vector2(165, -285), new Vector2(310, 120), "gray", DialogTexts.NoThanks, null, dialog.ButtonSkip);
        // top left: the host's lucky bag sits at the top right
        Ui.IconButton("Close", frame, new Vector2(-380, 400), 96, "UI/close", dialog.ButtonClose);
        panel.SetActive(false);
        return dialog;
    }
}

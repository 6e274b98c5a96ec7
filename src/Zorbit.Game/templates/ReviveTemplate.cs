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
        // between the host's lucky bag (top right) and its medium rectangle (lower half)
        var frame = Ui.Frame("Content", panel.Transform, new Vector2(860, 720), DialogTexts.ReviveTitle).Transform;
        frame.LocalPosition = new Vector2(0, DialogLayout.UpperCentreY);
        DialogLayout.KeepInBand(frame.GameObject);
        // the badge says what the text says: at a large scale it makes room for the buttons
        Ui.Image("Picture", frame, new Vector2(0, 190), new Vector2(140, 140), "UI/x2", Ui.Gold).GameObject.AddComponent<UiAdorn>();
        Ui.Text("Body", frame, new Vector2(0, 60), new Vector2(780, 120), 44, DialogTexts.ReviveBody);
        var video = Ui.Button("Video", frame, new Vector2(0, -90), new Vector2(640, 140), "green", DialogTexts.ReviveVideo, "UI/video_icon");
        var reward = video.GameObject.AddComponent<TovanaGame.RewardedVideoButton>();
        reward.channel = TovanaGame.VideoRewardChannel.BALLS_NEW;
        reward.onRewarded = dialog.OnContinue;
        Ui.Button("Restart", frame, new Vector2(-165, -250), new Vector2(310, 110), "blue", DialogTexts.ReviveRestart, null, dialog.OnRestartClick);
        Ui.Button("NoThanks", frame, new Vector2(165, -250), new Vector2(310, 110), "gray", DialogTexts.NoThanks, null, dialog.ButtonSkip);
        // top left: the host's lucky bag sits at the top right
        Ui.IconButton("Close", frame, new Vector2(-380, 330), 96, "UI/close", dialog.ButtonClose);
        panel.SetActive(false);
        return dialog;
    }
}

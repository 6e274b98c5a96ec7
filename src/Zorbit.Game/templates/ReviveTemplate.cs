using Zorbit.Platform.UI;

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
        var (content, body) = Ui.StackFrame("Content", panel.Transform, new Vector2(860, 720), DialogTexts.ReviveTitle, 20);
        var frame = content.Transform;
        frame.LocalPosition = new Vector2(0, DialogLayout.UpperCentreY);
        (content.GetComponent<StackFrame>()!.padTop, content.GetComponent<StackFrame>()!.padBottom) = (100, 55);
        DialogLayout.KeepInBand(content);
        var b = body.Transform;
        // the badge says what the text says: at a large scale it makes room for the buttons
        Ui.Image("Picture", b, Vector2.Zero, new Vector2(140, 140), "UI/x2", Ui.Gold).GameObject.AddComponent<UiAdorn>();
        var text = Ui.Text("Body", b, Vector2.Zero, new Vector2(780, 120), 44, DialogTexts.ReviveBody);
        LayoutItem.On(text.Transform).GapBefore = 0;
        var video = Ui.Button("Video", b, Vector2.Zero, new Vector2(640, 140), "green", DialogTexts.ReviveVideo, "UI/video_icon");
        var reward = video.GameObject.AddComponent<TovanaGame.RewardedVideoButton>();
        reward.channel = TovanaGame.VideoRewardChannel.BALLS_NEW;
        reward.onRewarded = dialog.OnContinue;
        var choices = Ui.Row("Choices", b, 20).Transform;
        LayoutItem.On(choices).GapBefore = 35;
        Ui.Button("Restart", choices, Vector2.Zero, new Vector2(310, 110), "blue", DialogTexts.ReviveRestart, null, dialog.OnRestartClick);
        Ui.Button("NoThanks", choices, Vector2.Zero, new Vector2(310, 110), "gray", DialogTexts.NoThanks, null, dialog.ButtonSkip);
        // top left: the host's lucky bag sits at the top right
        Ui.IconButton("Close", frame, new Vector2(-380, 330), 96, "UI/close", dialog.ButtonClose);
        content.GetComponent<StackFrame>()!.Apply();
        panel.SetActive(false);
        return dialog;
    }
}

using TovanaCombo.Scripts;
using Zorbit.Game.Flow.Audio;
using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>One entry of the home scene's level list: a passed level with its best stars, replayed on a click.</summary>
public sealed class SelectLevel : Component
{
    public const float StarOffScale = 0.8f;

    /// <summary>The next level to play, copied from the stored "b" when the home scene opens.</summary>
    public static int levelUnlock;

    public GameObject? panelLoading;
    public UIText? txtLevel;
    public UIImage[] stars = [];
    public Sprite? starOn;
    public Sprite? starOff;
    public Button? button;
    public int level;

    /// <summary>The booster dialog a level start goes through.</summary>
    public DoubleBallDialog? booster;

    private Action? start;

    public void SetData(int index)
    {
        if (index <= 0)
        {
            GameObject.SetActive(false);
            return;
        }
        level = index;
        if (txtLevel != null) txtLevel.Text = IntText.Of(index);
        if (index >= levelUnlock)
        {
            GameObject.SetActive(false);
            return;
        }
        if (button != null) button.Interactable = true;
        var best = Math.Clamp(Settings.GetInt(ArchiveController.LevelStarsKey(index), 0), 0, stars.Length);
        for (var i = 0; i < stars.Length; i++)
        {
            var on = i < best;
            stars[i].Sprite = on ? starOn : starOff;
            stars[i].Transform.LocalScale = Vector2.One * (on ? 1f : StarOffScale);
            stars[i].GameObject.SetActive(true);
        }
        GameObject.SetActive(true);
    }

    public void OnClick()
    {
        TovanaController.levelSelected = level;
        ControlSound.instance?.PlaySoundButton();
        start ??= Level;
        if (booster != null) booster.ShowDoubleBallDialog(start, level);
        else start();
    }

    public void Level()
    {
        GameControll.levelPlaying = level;
        panelLoading?.SetActive(true);
    }

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => levelUnlock = 0;
}

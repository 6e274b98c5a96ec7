/*
 * Lets the player change four settings that live in their own static classes, keeping no copy
 * here. Each button writes its setting and then calls Refresh, which reads all four back into the
 * captions. Opening the panel runs the same Refresh, so changes made while it was hidden show up.
 */
using Zorbit.Game.Flow.Audio;
using Zorbit.Game.Flow;
using Zorbit.Platform.UI;

/// <summary>The pause panel's play settings: precise aiming, the colour-blind palette, reduced motion and the UI scale.</summary>
public class PlayOptions : Component
{
    public UIText? textPreciseAim;
    public UIText? textPalette;
    public UIText? textMotion;
    public UIText? textUiScale;

    protected override void OnEnable() => Refresh();

    public void ButPreciseAim()
    {
        ControlSound.instance?.PlaySoundButton();
        bool on = !PreciseAim.Enabled;
        PreciseAim.Set(on);
        // Only switching off cancels an aim, and it comes after Set, so CancelAim runs with the
        // new value already in place.
        if (!on) GameControll.instane?.CancelAim();
        Refresh();
    }

    public void ButPalette()
    {
        ControlSound.instance?.PlaySoundButton();
        BrickPalette.Set(!BrickPalette.ColourBlind);
        Refresh();
    }

    public void ButMotion()
    {
        ControlSound.instance?.PlaySoundButton();
        ReduceMotion.Set(!ReduceMotion.Enabled);
        Refresh();
    }

    public void ButUiScale()
    {
        ControlSound.instance?.PlaySoundButton();
        UiScale.Set(UiScale.NextStep());
        Refresh();
    }

    /// <summary>
    /// A caption names the present state, not what a press would do: Enabled true gives
    /// PreciseAimOn. Missing labels are skipped.
    /// </summary>
    public void Refresh()
    {
        if (textPreciseAim != null) textPreciseAim.Text = PreciseAim.Enabled ? DialogTexts.PreciseAimOn : DialogTexts.PreciseAimOff;
        if (textPalette != null) textPalette.Text = BrickPalette.ColourBlind ? DialogTexts.PaletteOn : DialogTexts.PaletteOff;
        if (textMotion != null) textMotion.Text = ReduceMotion.Enabled ? DialogTexts.ReduceMotionOn : DialogTexts.ReduceMotionOff;
        if (textUiScale != null) textUiScale.Text = DialogTexts.UiScale(UiScale.Percent);
    }
}

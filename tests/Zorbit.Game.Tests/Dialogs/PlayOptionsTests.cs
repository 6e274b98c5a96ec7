/*
 * Checks the three settings on the pause panel's options page: precise aim, the colour-blind
 * palette and the UI scale. The first test changes them by clicks in one scene, closes the
 * settings file, and opens it again in a second scene to show that they were stored. The second
 * writes raw scale values straight to the store and reads them back through UiScale. Both replace
 * the static Settings.Current, so a store has to be in place before any setting is read.
 */
using Zorbit.Game.Flow;
using Zorbit.Platform.UI;

namespace Zorbit.Game.Tests.Dialogs;

public sealed class PlayOptionsTests
{
    /// <summary>
    /// Finds the caption by path: the button under the options page's Content, then its Label
    /// child. A wrong name fails on the null result.
    /// </summary>
    private static string Label(GameObject pause, string button) =>
        Zorbit.Platform.UI.StackLayout.FindPath(Options(pause).Transform, "Content/" + button)!.Find("Label")!.GameObject.GetComponent<UIText>()!.Text;

    private static GameObject Options(GameObject pause) => pause.Transform.Find("PanelOptions")!.GameObject;

    [Fact]
    public void The_pause_panels_three_settings_switch_show_their_state_and_survive_a_relaunch()
    {
        // A new name for each run keeps runs from sharing a file and makes sure the first scene
        // starts from default settings.
        var file = Path.Combine(Path.GetTempPath(), "zorbit-options-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            using (var s = DialogScene.Start(prepare: () => Settings.Current = SettingsStore.Open(file)))
            {
                s.Gc.ButtonPause();
                s.Tick();
                var pause = s.Pause.GameObject;
                DialogScene.Click(pause, "Content/Options");
                s.Tick();
                Assert.True(Options(pause).ActiveSelf);
                Assert.Equal(DialogTexts.PreciseAimOn, Label(pause, "PreciseAim"));
                Assert.Equal(DialogTexts.PaletteOff, Label(pause, "Palette"));
                Assert.Equal(DialogTexts.UiScale(100), Label(pause, "UiScale"));

                var options = Options(pause);
                DialogScene.Click(options, "Content/PreciseAim");
                DialogScene.Click(options, "Content/Palette");
                DialogScene.Click(options, "Content/UiScale");
                // Two presses take the scale from 100 through 125 to 150.
                DialogScene.Click(options, "Content/UiScale");
                Assert.Equal(DialogTexts.PreciseAimOff, Label(pause, "PreciseAim"));
                Assert.Equal(DialogTexts.PaletteOn, Label(pause, "Palette"));
                Assert.Equal(DialogTexts.UiScale(150), Label(pause, "UiScale"));
                Assert.False(PreciseAim.Enabled);
                Assert.True(BrickPalette.ColourBlind);
                Assert.Equal(150, UiScale.Percent);
                DialogScene.Click(options, "Content/Close");
                Assert.False(options.ActiveSelf);
                Assert.True(pause.ActiveSelf);
                // The file is closed before the second scene opens it, so the values checked there
                // come from the file and not from the open store.
                Settings.Close();
            }

            // This scene is disposed at the end of the try block, before the finally block deletes
            // the file.
            using var again = DialogScene.Start(prepare: () => Settings.Current = SettingsStore.Open(file));
            Assert.False(PreciseAim.Enabled);
            Assert.True(BrickPalette.ColourBlind);
            Assert.Equal(150, UiScale.Percent);
            again.Gc.ButtonPause();
            again.Tick();
            DialogScene.Click(again.Pause.GameObject, "Content/Options");
            again.Tick();
            Assert.Equal(DialogTexts.PaletteOn, Label(again.Pause.GameObject, "Palette"));
            // a third press wraps the scale back to 100 %
            DialogScene.Click(Options(again.Pause.GameObject), "Content/UiScale");
            Assert.Equal(100, UiScale.Percent);
            Settings.Close();
        }
        finally
        {
            // The pattern also catches companion files whose names begin with the database's name.
            foreach (var f in Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + "*")) File.Delete(f);
            if (File.Exists(file)) File.Delete(file);
        }
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(125, 125)]
    [InlineData(137, 100)]
    [InlineData(-5, 100)]
    public void A_stored_ui_scale_outside_the_three_steps_reads_as_100(int stored, int expected)
    {
        Settings.Current = SettingsStore.CreateInMemory();
        Settings.SetInt(UiScale.Key, stored);
        // A value between steps is not rounded to the nearest: 137 gives 100, not 125 or 150.
        Assert.Equal(expected, UiScale.Percent);
    }
}

/*
 * Shows one help page at a time and keeps the page number in a 1-based field that every step
 * reads. Enabling the panel starts again at the first page and sets the back-key status to help;
 * closing sets it to pause. The two step methods, reached by button or arrow key, change the
 * number, redraw through ShowPage, then adjust the arrows at either end.
 */
using Zorbit.Game.Flow.Audio;
using Zorbit.Game.Flow;
using Zorbit.Platform.UI;

/// <summary>The nine-page help of the pause panel; Left and Right turn its pages too.</summary>
public class HowtoPlay : Component
{
    public const int Pages = 9;

    public UIImage? imgSlide;
    public UIText? text;
    public GameObject? butPrevious;
    public GameObject? butNext;
    public Sprite? tut1, tut2, tut3, tut4, tut5, tut6, tut7, tut8, tut9;

    /// <summary>The same pages drawn with the colour-blind bricks, shown while that palette is on.</summary>
    public Sprite?[] safePictures = [];

    /// <summary>Title and explanation of the page shown (the pictures carry no words).</summary>
    public UIText? pageTitle;
    public UIText? pageBody;

    /// <summary>The page shown, 1..9.</summary>
    public int state = 1;

    protected override void OnEnable()
    {
        state = 1;
        ShowPage();
        butPrevious?.SetActive(false);
        butNext?.SetActive(true);
        BackDeviceGame.status = BackDeviceGame.Help;
    }

    protected override void Update()
    {
        // An arrow key works only while its button is showing, so keys stop at the same ends; the
        // else allows one step per update.
        if (Input.KeyPressed(InputKeys.Left) && butPrevious is { ActiveSelf: true }) ButPrevious();
        else if (Input.KeyPressed(InputKeys.Right) && butNext is { ActiveSelf: true }) ButNext();
    }

    public void ButNext()
    {
        ControlSound.instance?.PlaySoundButton();
        if (state < 1 || state > Pages - 1) return;
        state++;
        ShowPage();
        // The arrows change only at the ends: 1 to 2 brings back Previous, 8 to 9 hides Next.
        if (state == 2) butPrevious?.SetActive(true);
        if (state == Pages) butNext?.SetActive(false);
    }

    public void ButPrevious()
    {
        ControlSound.instance?.PlaySoundButton();
        if (state < 2 || state > Pages) return;
        state--;
        ShowPage();
        if (state == 1) butPrevious?.SetActive(false);
        if (state == Pages - 1) butNext?.SetActive(true);
    }

    public void ButClose()
    {
        ControlSound.instance?.PlaySoundButton();
        BackDeviceGame.status = BackDeviceGame.Pause;
        GameObject.SetActive(false);
    }

    private void ShowPage()
    {
        if (imgSlide != null) imgSlide.Sprite = Picture(state);
        // The text tables count from 0, so page 1 reads counter 0, "1/9", and texts 150 and 151.
        if (text != null) text.Text = DialogTexts.HelpCounters[state - 1];
        var (title, body) = DialogTexts.HelpPage(state - 1);
        if (pageTitle != null) pageTitle.Text = title;
        if (pageBody != null) pageBody.Text = body;
    }

    /// <summary>
    /// A short array or a null entry falls back to the ordinary picture: with four safe pictures,
    /// page 5 shows tut5.
    /// </summary>
    private Sprite? Picture(int page) => BrickPalette.ColourBlind && page <= safePictures.Length && safePictures[page - 1] is { } safe ? safe : page switch
    {
        1 => tut1, 2 => tut2, 3 => tut3, 4 => tut4, 5 => tut5, 6 => tut6, 7 => tut7, 8 => tut8, _ => tut9,
    };
}

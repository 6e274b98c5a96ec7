/*
 * Checks the back key on the home scene, the addresses passed on for opening, and the picture on
 * the settings page. Most steps call the page controllers directly and then look at what is shown
 * or at what reached App.UrlRequested and the host calls. Quitting is static state in App, so it
 * is reset before and after each test; without that, a test that ends in a quit would spoil the
 * next one.
 */
using System.Reflection;
using TovanaGame;

namespace Zorbit.Game.Tests.Home;

public sealed class HomeBackAndSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this constructor and Dispose enclose every
    /// single case.
    /// </summary>
    public HomeBackAndSettingsTests() => ResetQuit();

    public void Dispose() => ResetQuit();

    /// <summary>
    /// The method is not public, so it is found by name. Renaming it in App still compiles, but
    /// makes the tests here fail with a null reference.
    /// </summary>
    private static void ResetQuit() =>
        typeof(App).GetMethod("ResetQuit", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null);

    private static void Back(HomeHarness h)
    {
        Input.QueueBack();
        h.Tick();
        // the receiver quits on a second back press within half a second: keep the presses apart
        h.TickSeconds(0.6f);
    }

    /// <summary>
    /// Four presses peel off one layer each: the help, the settings page, then the question on the
    /// bare home, and finally the quit.
    /// </summary>
    [Fact]
    public void Back_closes_the_help_then_the_settings_page_and_quits_only_when_nothing_is_open()
    {
        // signed in today: no sign-in window comes up over the settings page
        using var h = HomeHarness.Start(prepare: () => ArchiveController.SetLastLoginData(LoginDays.ShortDate(StartGame.now())));
        var settings = SettingPageController.instance!;
        settings.Show();
        settings.ShowHowToPlay();
        Back(h);
        Assert.True(settings.IsShown);
        Assert.False(settings.howToPlay!.ActiveSelf);
        Assert.False(App.IsQuitting);
        Back(h);
        Assert.False(settings.IsShown);
        Assert.False(App.IsQuitting);
        // a bare home asks first; back again quits
        Back(h);
        Assert.False(App.IsQuitting);
        Back(h);
        Assert.True(App.IsQuitting);
    }

    [Fact]
    public void Back_over_the_booster_closes_it_without_starting_the_level()
    {
        using var h = HomeHarness.Start();
        h.Tabs.mainPageController!.StartGameClick();
        h.TickSeconds(0.3f);
        Back(h);
        Assert.False(DoubleBallDialog.instance!.GameObject.ActiveSelf);
        // Still on the home scene: closing the booster must not count as a choice that starts the
        // level.
        Assert.Equal(GameApp.HomeScene, SceneManager.ActiveSceneIndex);
        Assert.False(App.IsQuitting);
    }

    [Fact]
    public void The_privacy_button_opens_the_overseas_address_and_rate_goes_through_the_host_router()
    {
        using var h = HomeHarness.Start();
        var opened = new List<string>();
        // A named function rather than a lambda written twice, so that the -= in the finally block
        // removes the handler that was added to the static event.
        void Record(string url) => opened.Add(url);
        App.UrlRequested += Record;
        try
        {
            var settings = SettingPageController.instance!;
            settings.Show();
            settings.ShowPrivacy();
            settings.ShowRate();
        }
        finally
        {
            App.UrlRequested -= Record;
        }
        // The list must hold exactly one address, which also shows that ShowRate did not open one:
        // it goes out as a host call instead.
        Assert.Equal(new[] { PrivacyConfig.Load().oversea }, opened);
        Assert.StartsWith("https://", opened[0]);
        Assert.Contains(h.HostCalls("gameOpenAppPage"), a => (string)a[0]! == "rate_app");
    }

    /// <summary>
    /// Refused are a file address, a script address, an empty text and a web address with its
    /// scheme left out.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    [InlineData("zorbit.example/privacy")]
    public void Only_web_addresses_are_handed_to_the_browser(string url)
    {
        var opened = 0;
        void Record(string _) => opened++;
        App.UrlRequested += Record;
        try { App.OpenURL(url); }
        finally { App.UrlRequested -= Record; }
        // OpenURL must neither raise the event nor throw, since an exception would fail the case
        // before this line.
        Assert.Equal(0, opened);
    }

    [Fact]
    public void The_settings_page_shows_the_default_picture_for_a_player_without_one()
    {
        using var h = HomeHarness.Start();
        var settings = SettingPageController.instance!;
        // Cleared first, so that the picture found afterwards can only have been set by showing
        // the page.
        settings.avatar!.Sprite = null;
        settings.Show();
        Assert.NotNull(settings.avatar.Sprite);
        Assert.Equal("UI/avatar_default", settings.avatar.Sprite!.Path);
    }
}

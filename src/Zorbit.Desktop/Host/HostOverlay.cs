using System.Collections.Concurrent;
using Zorbit.Platform.UI;

namespace Zorbit.Desktop.Host;

/// <summary>
/// What the phone's host app would show over the game, drawn as UI objects on a top canvas: the
/// rewarded-video and interstitial overlays, the banner strip, the medium rectangle, the lucky-bag
/// button, host pages and notification toasts. The host thread queues work here; it runs on the main
/// thread. Countdowns run in real seconds, so a paused game does not stop an ad.
/// </summary>
internal sealed class HostOverlay : Component
{
    private const float ToastSeconds = 3f;

    private const int LuckyBagPulses = 2;

    // a video, an interstitial or a host page covers the game as the phone's full-screen one does, so
    // the dialog under it does not show through its text
    private static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.96f);
    private static readonly Color Panel = Color.FromHex("#1B2350");
    private static readonly Color CloseRed = Color.FromHex("#E8505B");

    private readonly ConcurrentQueue<Action> commands = new();
    private readonly Queue<string> toasts = new();

    /// <summary>
    /// The banner, medium rectangle and lucky bag are built once and then switched on and off; the
    /// video, interstitial and toast are destroyed when they end, so for these null means not
    /// showing.
    /// </summary>
    private GameObject? banner, mrec, luckyBag, video, interstitial, toast;
    private UIText? bannerText, mrecText, videoText, toastText;
    private float videoLeft, interstitialLeft, toastLeft;
    /// <summary>
    /// The number now in the countdown text, or -1 before the first one is written.
    /// </summary>
    private int videoShownSecond;
    /// <summary>
    /// The caller's answer for the video on screen; FinishVideo clears it before calling it, so it
    /// runs once per video.
    /// </summary>
    private Action<bool>? videoDone;
    private readonly List<GameObject> pages = new();

    /// <summary>Opens a host page when the lucky-bag button is tapped.</summary>
    public Action? LuckyBagTapped;

    public bool VideoShowing => video != null;

    public bool BannerShowing => banner is { ActiveSelf: true };

    public bool MrecShowing => mrec is { ActiveSelf: true };

    public bool LuckyBagShowing => luckyBag is { ActiveSelf: true };

    public int PagesOpen => pages.Count;

    /// <summary>
    /// Only the toast on screen counts; texts still waiting in the queue are not reported.
    /// </summary>
    public string? ToastShowing => toast != null ? toastText?.Text : null;

    /// <summary>Builds the overlay's canvas, kept across scene loads, above every game canvas.</summary>
    public static HostOverlay Create()
    {
        var obj = new GameObject("HostOverlay");
        GameObject.DontDestroyOnLoad(obj);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = 30000;
        // re-enable so the canvas list is sorted with the new order
        obj.SetActive(false);
        obj.SetActive(true);
        return obj.AddComponent<HostOverlay>();
    }

    /// <summary>Queues <paramref name="action"/> for the main thread. Thread-safe.</summary>
    public void Post(Action action)
    {
        commands.Enqueue(action);
        // Wakes the engine after the enqueue, so that the frame it causes finds the command
        // already in the queue.
        Engine.Wake();
    }

    protected override void Update()
    {
        // Runs until the queue is empty, so a command posted by another command still runs in this
        // frame.
        while (commands.TryDequeue(out var command))
        {
            // Caught per command, so one that throws does not take the rest of the queue or the
            // countdowns below with it.
            try { command(); }
            catch (Exception e) { Log.Exception(e, "desktop host overlay"); }
        }
        var dt = Time.UnscaledDeltaTime;
        if (video != null) TickVideo(dt);
        // The time is subtracted only while an interstitial is open, because the null check comes
        // first.
        if (interstitial != null && (interstitialLeft -= dt) <= 0) CloseInterstitial();
        if (toast != null && (toastLeft -= dt) <= 0) CloseToast();
        // Comes after the close above, so the next toast opens in the frame the last one ended;
        // three queued toasts take about nine seconds.
        if (toast == null && toasts.Count > 0) OpenToast(toasts.Dequeue());
    }

    /// <summary>
    /// Calls done with true when the countdown runs out, and with false when the player taps X or
    /// another video replaces this one.
    /// </summary>
    public void ShowVideo(string channel, float seconds, Action<bool> done)
    {
        // a second request while one plays: the first one ends as not watched
        if (video != null) FinishVideo(false);
        videoDone = done;
        // At least 0.1 s, so the TickVideo(0) below only writes the first countdown text and
        // cannot end the video while it is still being set up.
        videoLeft = Math.Max(0.1f, seconds);
        videoShownSecond = -1;
        video = FullScreen("HostRewardVideo");
        Label(video.Transform, "Rewarded video", new Vector2(0, 300), new Vector2(1000, 120), 80).Bold = true;
        Label(video.Transform, channel, new Vector2(0, 180), new Vector2(1000, 80), 44);
        videoText = Label(video.Transform, "", new Vector2(0, -40), new Vector2(1000, 160), 110);
        Label(video.Transform, "close early: no reward", new Vector2(0, -300), new Vector2(1000, 70), 40);
        CloseButton(video.Transform, () => FinishVideo(false));
        TickVideo(0);
    }

    public void ShowInterstitial(string channel, float seconds)
    {
        // A newer interstitial replaces the open one; nobody is told, as interstitials have no
        // callback.
        CloseInterstitial();
        interstitialLeft = Math.Max(0.1f, seconds);
        interstitial = FullScreen("HostInterstitial");
        Label(interstitial.Transform, "Advertisement", new Vector2(0, 120), new Vector2(1000, 120), 84).Bold = true;
        Label(interstitial.Transform, channel, new Vector2(0, -20), new Vector2(1000, 80), 44);
        CloseButton(interstitial.Transform, CloseInterstitial);
    }

    public void SetBanner(bool show, string channel)
    {
        // Built at the first call, even one that hides it, so the text and SetActive below have an
        // object to work on. The strip takes no taps, so they can reach the game under it.
        if (banner == null)
        {
            // a 50 dp strip at the bottom, as the phone's banner
            banner = Box("HostBanner", Transform, new Vector2(0, -960 + 75), new Vector2(1080, 150), Color.FromHex("#E9ECF5"), false);
            var tag = Box("AdTag", banner.Transform, new Vector2(-540 + 60, 45), new Vector2(80, 44), Color.FromHex("#F5C400"), false);
            Label(tag.Transform, "AD", Vector2.Zero, new Vector2(80, 44), 30).Color = Color.FromHex("#1B2350");
            bannerText = Label(banner.Transform, "", Vector2.Zero, new Vector2(1000, 130), 40);
            bannerText.Color = Color.FromHex("#4A5275");
        }
        bannerText!.Text = channel.Length == 0 ? "banner" : "banner · " + channel;
        banner.SetActive(show);
    }

    public void SetMrec(bool show, string channel)
    {
        if (mrec == null)
        {
            // 300×250 dp on a 360 dp wide phone
            mrec = Box("HostMrec", Transform, new Vector2(0, -520), new Vector2(900, 750), Color.FromHex("#E9ECF5"), false);
            // Half the rectangle is 450 by 375, so the tag's centre is at (-390, 335) and its left
            // edge 20 units inside the border.
            var tag = Box("AdTag", mrec.Transform, new Vector2(-450 + 60, 375 - 40), new Vector2(80, 44), Color.FromHex("#F5C400"), false);
            Label(tag.Transform, "AD", Vector2.Zero, new Vector2(80, 44), 30).Color = Color.FromHex("#1B2350");
            mrecText = Label(mrec.Transform, "", Vector2.Zero, new Vector2(860, 400), 48);
            mrecText.Color = Color.FromHex("#4A5275");
        }
        mrecText!.Text = "medium rectangle\n" + channel;
        mrec.SetActive(show);
    }

    public void SetLuckyBag(bool show, float rowPercent, float columnPercent)
    {
        // Read before SetActive changes it: the pulse is for a button that was hidden, while a
        // repeated show only moves it.
        var wasShowing = LuckyBagShowing;
        if (luckyBag == null)
        {
            luckyBag = Box("HostLuckyBag", Transform, Vector2.Zero, new Vector2(130, 130), Color.White, true);
            var picture = luckyBag.GetComponent<UIImage>()!;
            picture.Sprite = Resources.LoadSprite("UI/gift");
            picture.PreserveAspect = true;
            // Without the picture a plain red square stands in, so the button can still be seen
            // and tapped.
            if (picture.Sprite == null) picture.Color = CloseRed;
            // Reads LuckyBagTapped at each tap, so a handler set after the button was built works
            // too.
            luckyBag.AddComponent<Button>().OnClick += () => LuckyBagTapped?.Invoke();
        }
        // fractions of the screen from the top-left corner, kept inside the frame and below the game's top bar
        var x = Math.Clamp(-540f + columnPercent * 1080f, -540f + 100f, 540f - 100f);
        // A row of 0.5 gives 0, the middle; 0.1 gives 768, which is cut to 670 to clear the top
        // bar; 1 gives -960, which is raised to -860.
        var y = Math.Clamp(960f - rowPercent * 1920f, -960f + 100f, 960f - 290f);
        luckyBag.Transform.LocalPosition = new Vector2(x, y);
        luckyBag.SetActive(show);
        if (show && !wasShowing)
        {
            // two pulses as it appears, then it keeps still: a pulse without end would redraw the window for ever
            Tweens.Kill(luckyBag.Transform);
            // A pulse stopped halfway may leave the button enlarged, so the new one starts from
            // normal size.
            luckyBag.Transform.LocalScale = Vector2.One;
            luckyBag.Transform.DOScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(LuckyBagPulses * 2 - 1, LoopType.Yoyo).SetUpdate(true);
        }
    }

    public void ShowPage(string path)
    {
        Log.Info("desktop host: shows the page " + path);
        var page = FullScreen(PagePrefix + path);
        Label(page.Transform, path, new Vector2(0, 200), new Vector2(1000, 120), 80).Bold = true;
        Label(page.Transform, "a page of the host app", new Vector2(0, 60), new Vector2(1000, 80), 44);
        CloseButton(page.Transform, () =>
        {
            pages.Remove(page);
            GameObject.Destroy(page);
        });
        pages.Add(page);
    }

    public void ShowToast(string text) => toasts.Enqueue(text);

    /// <summary>
    /// The back key while a video, an advertisement or a host page covers the game: the front one closes as
    /// its close control would (a video closed early pays nothing), as the phone's own back does, and the
    /// game under it never sees the key. False when nothing of the host's covers the game.
    /// </summary>
    private const string PagePrefix = "HostPage:";

    public bool Back()
    {
        GameObject? front = null;
        foreach (var o in pages) front = Front(front, o);
        front = Front(Front(front, video), interstitial);
        if (front == null) return false;
        Log.Info("desktop host: back closes " + (front == video ? "the video early" : front == interstitial ? "the advertisement" : "the page " + front.Name[PagePrefix.Length..]));
        if (front == video) FinishVideo(false);
        else if (front == interstitial) CloseInterstitial();
        else
        {
            pages.Remove(front);
            GameObject.Destroy(front);
        }
        return true;
    }

    // the later of two full-screen boxes draws above the other
    private static GameObject? Front(GameObject? a, GameObject? b) =>
        a == null ? b : b == null ? a : b.Transform.GetSiblingIndex() > a.Transform.GetSiblingIndex() ? b : a;

    private void TickVideo(float dt)
    {
        videoLeft -= dt;
        if (videoLeft <= 0)
        {
            FinishVideo(true);
            return;
        }
        // Rounds up, so 4.2 s left reads 5 and the last second reads 1; zero never shows, as the
        // video has ended by then. The text is set only when the number changes.
        var second = (int)MathF.Ceiling(videoLeft);
        if (second == videoShownSecond) return;
        videoShownSecond = second;
        videoText!.Text = "reward in " + second;
    }

    private void FinishVideo(bool watched)
    {
        // All video state is cleared before the callback runs, so a callback that asks for another
        // video starts from a clean state.
        var done = videoDone;
        videoDone = null;
        if (video != null) GameObject.Destroy(video);
        video = null;
        videoText = null;
        done?.Invoke(watched);
    }

    private void CloseInterstitial()
    {
        if (interstitial != null) GameObject.Destroy(interstitial);
        interstitial = null;
    }

    private void OpenToast(string text)
    {
        toast = Box("HostToast", Transform, new Vector2(0, 960 - 140), new Vector2(1000, 180), Panel, false);
        toastText = Label(toast.Transform, text, Vector2.Zero, new Vector2(960, 160), 42);
        toastLeft = ToastSeconds;
    }

    private void CloseToast()
    {
        if (toast != null) GameObject.Destroy(toast);
        toast = null;
        toastText = null;
    }

    // blocks the game below it; a later overlay draws above an earlier one
    private GameObject FullScreen(string name) => Box(name, Transform, Vector2.Zero, new Vector2(1080, 1920), Dim, true);

    private void CloseButton(Transform parent, Action onClick)
    {
        // The centre is (430, 850) and half the size is 70, which leaves 40 units to the frame's
        // top and right edges.
        var b = Box("Close", parent, new Vector2(540 - 110, 960 - 110), new Vector2(140, 140), CloseRed, true);
        Label(b.Transform, "X", Vector2.Zero, new Vector2(140, 140), 72).Bold = true;
        b.AddComponent<Button>().OnClick += onClick;
    }

    private static GameObject Box(string name, Transform parent, Vector2 position, Vector2 size, Color color, bool blocks)
    {
        var o = new GameObject(name, parent);
        o.Transform.LocalPosition = position;
        var image = o.AddComponent<UIImage>();
        image.Color = color;
        image.Rect.Size = size;
        // A box that blocks takes the taps on its area; one that does not lets them through to
        // what lies below.
        image.Rect.RaycastTarget = blocks;
        return o;
    }

    private static UIText Label(Transform parent, string text, Vector2 position, Vector2 size, float fontSize)
    {
        var o = new GameObject("Text", parent);
        o.Transform.LocalPosition = position;
        var t = o.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Rect.Size = size;
        // Text takes no taps, so a tap on the X of a close button reaches the button's box.
        t.Rect.RaycastTarget = false;
        return t;
    }
}

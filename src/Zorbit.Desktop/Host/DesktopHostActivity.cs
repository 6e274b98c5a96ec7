/*
 * Runs the game's host calls on one background thread and sends the answers back through
 * HostCallbacks. Calls arriving on another thread are wrapped in closures and queued, which keeps
 * the handlers and the notification list on the host thread while the queue is open. Loop runs one
 * task at a time, then fires the notifications that have fallen due. Overlay work is posted as
 * closures, and a video's outcome or a lucky bag tap returns through RunOnUiThread. Call and
 * CallStatic don't wait for their work; CallString, ScheduledNotifications and Drain block until
 * the host thread reaches them. Dispose closes the queue, after which queueing throws.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using TOVANA;

namespace Zorbit.Desktop.Host;

/// <summary>
/// The phone's native app, stood in on the desktop: its own "UI thread" with a work queue runs every
/// call, records it, and answers as the host contract asks (user info for "gameInitCompleted", remote
/// settings, video results); what the phone would show goes to the <see cref="HostOverlay"/>.
/// </summary>
internal sealed class DesktopHostActivity : IHostActivity, IDisposable
{
    /// <summary>
    /// First in, first out and without a size limit, so adding doesn't block and calls are recorded
    /// in the order they were queued.
    /// </summary>
    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private readonly HostConfig config;
    private readonly HostEventLog events;
    private readonly HostOverlay? overlay;
    private readonly HostVideoMode videoMode;
    private readonly bool headless;
    private readonly TimeProvider clock;
    // notifications waiting to be due: host thread only
    private readonly List<(DateTime Due, int Id, string Text)> scheduled = new();

    /// <param name="clock">When notifications fall due (tests move it by hand).</param>
    public DesktopHostActivity(HostConfig config, HostEventLog events, HostOverlay? overlay, HostVideoMode videoMode, bool headless, TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        this.config = config;
        this.events = events;
        this.overlay = overlay;
        this.videoMode = videoMode;
        this.headless = headless;
        // The tap handler only queues the work, so OpenPage runs on the host thread whichever
        // thread reports the tap.
        if (overlay != null) overlay.LuckyBagTapped = () => RunOnUiThread(() => OpenPage("lucky_bag"));
        thread = new Thread(Loop) { Name = "host-ui", IsBackground = true };
        // Started last: Loop reads the clock and the queue at once, and tasks use the fields
        // assigned above.
        thread.Start();
    }

    /// <summary>The host's backend login; the user info waits for it and carries its token and MAC key.</summary>
    public Task<HostCredentials?>? Login { get; set; }

    /// <summary>The app is in the foreground, as the notification plugin was last told.</summary>
    public bool Foreground { get; private set; } = true;

    /// <summary>Notifications scheduled and not yet due.</summary>
    public int ScheduledNotifications => OnHostThread(() => scheduled.Count);

    /// <summary>
    /// Lets work already on the host thread run directly; blocking there on its own queue would
    /// deadlock.
    /// </summary>
    private bool IsHostThread => Thread.CurrentThread == thread;

    /// <summary>
    /// Queues even when called from the host thread, so the task runs after the current one, not
    /// nested in it. Throws InvalidOperationException once Dispose has closed the queue.
    /// </summary>
    public void RunOnUiThread(Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        work.Add(task);
    }

    public void Call(string method, params object?[] args)
    {
        if (!IsHostThread)
        {
            // The closure keeps the same array, read later on the host thread, so a caller that
            // passes its own array must not change it afterwards.
            RunOnUiThread(() => Call(method, args));
            return;
        }
        // Recorded before handling, so a call whose handler throws is still in the log.
        events.WriteCall(method, args);
        Handle(method, args);
    }

    public string? CallString(string method, params object?[] args)
    {
        if (!IsHostThread) return OnHostThread(() => CallString(method, args));
        events.WriteCall(method, args);
        // Only the remote config request gets an answer; another method is recorded and returns
        // null.
        return method == HostCalls.ObtainRemoteConfig ? config.RemoteAnswer(args.Length > 0 ? args[0] as string : null) : null;
    }

    public void CallStatic(string className, string method, params object?[] args)
    {
        if (!IsHostThread)
        {
            RunOnUiThread(() => CallStatic(className, method, args));
            return;
        }
        events.WriteCall(method, args);
        switch (method)
        {
            case HostCalls.Notify.SetAppActivity:
                // A missing or unconvertible argument reads as 0, which counts as background.
                Foreground = Arg<int>(args, 0) == 1;
                break;
            case HostCalls.Notify.Start:
                var id = Arg<int>(args, 7);
                // Starting an id again replaces its waiting entry, so an id is scheduled at most
                // once.
                scheduled.RemoveAll(n => n.Id == id);
                var text = Arg<string>(args, 0) + ": " + Arg<string>(args, 1);
                // Argument 6 is a delay in milliseconds: 60000 at 12:00:00 falls due at 12:01:00.
                // With zero or less, the notification fires as soon as the current task ends.
                scheduled.Add((Now.AddMilliseconds(Arg<long>(args, 6)), id, text));
                break;
            case HostCalls.Notify.Cancel:
                var cancel = Arg<int>(args, 0);
                scheduled.RemoveAll(n => n.Id == cancel);
                break;
            case HostCalls.Notify.CancelAll:
                scheduled.Clear();
                break;
        }
    }

    /// <summary>Runs everything queued so far and waits for it (tests, shutdown).</summary>
    public void Drain() => OnHostThread(() => 0);

    /// <summary>
    /// Closing the queue still lets queued tasks run, and Loop returns when it is empty. The wait
    /// is limited to two seconds so a stuck task can't hold up quitting, and is skipped on the host
    /// thread, which can't join itself.
    /// </summary>
    public void Dispose()
    {
        work.CompleteAdding();
        if (!IsHostThread) thread.Join(TimeSpan.FromSeconds(2));
    }

    private void Loop()
    {
        while (true)
        {
            // Worked out anew each round, because the last task may have scheduled or cancelled a
            // notification.
            var wait = NextDue();
            try
            {
                // TryTake returns false either when the wait ran out, meaning a notification is
                // due, or when the queue is closed and empty. The wait is real time: moving an
                // injected clock doesn't shorten it, but a queued task ends it.
                if (work.TryTake(out var task, wait)) task();
                else if (work.IsCompleted) return;
            }
            catch (InvalidOperationException) when (work.IsCompleted)
            {
                return;
            }
            catch (Exception e)
            {
                // One failing task is logged and the loop goes on; uncaught, the exception would
                // end the whole process.
                Log.Exception(e, "desktop host");
            }
            FireDue();
        }
    }

    /// <summary>
    /// Runs on the host thread after the call is recorded; a method without a case here has no
    /// further effect.
    /// </summary>
    private void Handle(string method, object?[] args)
    {
        switch (method)
        {
            case HostCalls.InitCompleted:
                AnswerUserInfo();
                break;
            case HostCalls.ShowRewardVideoAd:
                ShowVideo(Channel(args));
                break;
            case HostCalls.ShowInterstitialAd:
                if (Interactive) overlay!.Post(() => overlay.ShowInterstitial(Channel(args), config.interstitialSeconds));
                break;
            case HostCalls.ToggleBanner:
                // Needs only an overlay, not Interactive, since a banner waits for no answer. An
                // unreadable payload leaves the banner as it was.
                if (ReadToggle(args, out var banner, out var bannerChannel)) overlay?.Post(() => overlay.SetBanner(banner == 1, bannerChannel));
                break;
            case HostCalls.ToggleMrec:
                if (ReadToggle(args, out var mrec, out var mrecChannel)) overlay?.Post(() => overlay.SetMrec(mrec == 1, mrecChannel));
                break;
            case HostCalls.ToggleLuckyBag:
                ToggleLuckyBag(args);
                break;
            case HostCalls.OpenAppPage:
                OpenPage(Arg<string>(args, 0));
                break;
        }
    }

    /// <summary>Whether the player can answer an overlay: a window and the "ask" mode.</summary>
    private bool Interactive => overlay != null && !headless && videoMode == HostVideoMode.Ask;

    private void ShowVideo(string channel)
    {
        if (!Interactive)
        {
            // nobody can watch headless: "ask" counts as watched there
            Answer(HostContract.ShowRewardVideoAd, VideoResult(videoMode != HostVideoMode.Fail, channel));
            return;
        }
        // The overlay reports the outcome through this callback, which queues the answer back onto
        // the host thread with the channel the game asked for.
        overlay!.Post(() => overlay.ShowVideo(channel, config.videoSeconds, watched =>
            RunOnUiThread(() => Answer(HostContract.ShowRewardVideoAd, VideoResult(watched, channel)))));
    }

    private void OpenPage(string path)
    {
        if (Interactive) overlay!.Post(() => overlay.ShowPage(path));
    }

    private void ToggleLuckyBag(object?[] args)
    {
        try
        {
            using var doc = JsonDocument.Parse(Arg<string>(args, 0));
            var root = doc.RootElement;
            var status = root.GetProperty("status").GetInt32();
            var row = root.GetProperty("rowPercent").GetSingle();
            var column = root.GetProperty("columnPercent").GetSingle();
            // Posted only after all three values are read, so a partial payload changes nothing.
            // They are plain copies, because the document is disposed before a later closure could
            // read it.
            overlay?.Post(() => overlay.SetLuckyBag(status == 1, row, column));
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Warning("desktop host: gameToggleLuckyBag payload unreadable (" + e.Message + ")");
        }
    }

    /// <summary>
    /// The status is required and the channel optional: {"status":1} gives 1 and an empty channel.
    /// A missing status or one that isn't a whole number logs a warning and returns false.
    /// </summary>
    private static bool ReadToggle(object?[] args, out int status, out string channel)
    {
        status = 0;
        channel = "";
        try
        {
            using var doc = JsonDocument.Parse(Arg<string>(args, 0));
            status = doc.RootElement.GetProperty("status").GetInt32();
            channel = doc.RootElement.TryGetProperty("channel", out var c) ? c.GetString() ?? "" : "";
            return true;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Warning("desktop host: toggle payload unreadable (" + e.Message + ")");
            return false;
        }
    }

    /// <summary>
    /// More lenient than ReadToggle: an unreadable payload gives an empty channel, so a video
    /// request still gets its answer.
    /// </summary>
    private static string Channel(object?[] args)
    {
        try
        {
            using var doc = JsonDocument.Parse(Arg<string>(args, 0));
            return doc.RootElement.TryGetProperty("channel", out var c) ? c.GetString() ?? "" : "";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return "";
        }
    }

    private static string VideoResult(bool watched, string channel) =>
        HostJson.Write(new RewardVideoStatus { isSuccess = watched ? 1 : 0, channel = channel });

    private static void Answer(string callback, string payload) => HostCallbacks.Post(HostContract.ReceiverName, callback, payload);

    /// <summary>
    /// Takes the value as it is when the type matches, otherwise converts it: an int 5 asked for as
    /// long gives 5L, and "12" as int gives 12. A missing, null or unconvertible argument gives the
    /// type's default, or empty text instead of null for strings.
    /// </summary>
    private static T Arg<T>(object?[] args, int index)
    {
        if (index < args.Length && args[index] is T value) return value;
        if (index < args.Length && args[index] is IConvertible c)
        {
            try { return (T)Convert.ChangeType(c, typeof(T), CultureInfo.InvariantCulture); }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException) { }
        }
        return typeof(T) == typeof(string) ? (T)(object)"" : default!;
    }

    private DateTime Now => clock.GetUtcNow().UtcDateTime;

    private TimeSpan NextDue()
    {
        if (scheduled.Count == 0) return Timeout.InfiniteTimeSpan;
        var next = scheduled.Min(n => n.Due) - Now;
        // An overdue entry must give zero, as TryTake rejects negative waits other than the
        // infinite one.
        return next < TimeSpan.Zero ? TimeSpan.Zero : next;
    }

    private void FireDue()
    {
        if (scheduled.Count == 0) return;
        var now = Now;
        for (var i = 0; i < scheduled.Count; i++)
        {
            if (scheduled[i].Due > now) continue;
            var text = scheduled[i].Text;
            overlay?.Post(() => overlay.ShowToast(text));
            // Stepping back keeps the scan from skipping an entry: after index 0 is removed, the
            // next one moves to 0 and is looked at in the following round.
            scheduled.RemoveAt(i--);
        }
    }

    private void AnswerUserInfo()
    {
        if (Login is not { } login)
        {
            Answer(HostContract.SetUserInfo, config.UserInfoPayload());
            return;
        }
        // a host stopped meanwhile (the program quitting) answers nothing
        login.ContinueWith(t =>
        {
            if (work.IsAddingCompleted) return;
            // A failed or cancelled login passes null credentials, so the game still gets its user
            // info.
            RunOnUiThread(() => Answer(HostContract.SetUserInfo, config.UserInfoPayload(t.IsCompletedSuccessfully ? t.Result : null)));
        }, TaskScheduler.Default);
    }

    /// <summary>
    /// Runs the read behind everything queued earlier and blocks for its result. An exception in
    /// the read is handed to the waiting caller, wrapped in an AggregateException, instead of
    /// leaving it blocked.
    /// </summary>
    private T OnHostThread<T>(Func<T> read)
    {
        if (IsHostThread) return read();
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        try
        {
            RunOnUiThread(() =>
            {
                try { done.SetResult(read()); }
                catch (Exception e) { done.SetException(e); }
            });
        }
        catch (InvalidOperationException)
        {
            return read();
        }
        return done.Task.Result;
    }
}

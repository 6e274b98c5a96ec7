/*
 * Gives each host test its own engine, reset static state, fake services, recording host and log
 * directory. xUnit builds a new instance for each test, so the constructor is the set-up and
 * Dispose the tear-down. Derived tests drive the game through Receiver and Frames, then read the
 * results from HostActivity, Services and LogLines.
 */
using ToolsExtend;
using TOVANA;
using TovanaCombo.Scripts;
using Zorbit.Game.Services;

namespace Zorbit.Game.Tests.Host;

/// <summary>A fresh engine, a recording host, fresh facade settings and a private log per test.</summary>
public abstract class HostTestBase : IDisposable
{
    private readonly string logDir = Path.Combine(Path.GetTempPath(), "zorbit-host-tests-" + Guid.NewGuid().ToString("N"));

    internal RecordingHost HostActivity { get; } = new();

    /// <summary>The game's services, installed fresh for each test.</summary>
    internal FakeServices Services { get; }

    protected Engine Engine { get; }

    protected HostTestBase()
    {
        Engine = Engine.Create();
        // Must come before Install, because the reset also empties the service slots.
        StaticState.ResetAll();
        Services = FakeServices.Install();
        Zorbit.Platform.Host.CurrentActivity = HostActivity;
        Log.Configure(logDir, echoToConsole: false);
    }

    public void Dispose()
    {
        // The host and the log are static, so they are detached here; the log leaves the directory
        // before it is deleted.
        Zorbit.Platform.Host.CurrentActivity = NullHostActivity.Instance;
        Log.Configure(null, echoToConsole: false);
        // A directory that is missing or still in use raises an IOException, which must not fail a
        // test that has passed.
        try { Directory.Delete(logDir, true); }
        catch (IOException) { }
    }

    /// <summary>The log lines written so far.</summary>
    protected string[] LogLines()
    {
        Log.Flush();
        var path = Path.Combine(logDir, Log.FileName);
        return Zorbit.Tests.Shared.LogText.Lines(path);
    }

    protected void Frames(int n, float dt = 1 / 60f)
    {
        for (var i = 0; i < n; i++) Engine.Tick(dt);
    }

    /// <summary>The receiver, with a user-info payload delivered when given.</summary>
    protected TovanaSystem Receiver(string? userInfo = null)
    {
        var r = TovanaSystem.Create();
        // Called directly and not posted, so the user info is in place without a frame.
        if (userInfo != null) r.NativeSetUserInfo(userInfo);
        return r;
    }

    /// <summary>
    /// The extra text goes in unchanged after the last environment member, so it has to begin with
    /// a comma.
    /// </summary>
    protected static string UserInfoJson(bool fake = false, string env = "production", string extra = "") =>
        "{\"uid\":7,\"avatarUrl\":\"\",\"cashBalance\":12,\"tovaBalance\":3,\"fake\":" + (fake ? "true" : "false") +
        ",\"isGuest\":false,\"environment\":{\"env\":\"" + env + "\",\"deviceId\":\"d1\",\"shumeiDeviceId\":\"s1\"," +
        "\"appChannel\":\"ch\",\"deviceCountry\":\"US\",\"appVersion\":\"1.0\"" + extra + "}}";
}

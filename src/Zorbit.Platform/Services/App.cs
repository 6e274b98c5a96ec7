namespace Zorbit.Platform;

/// <summary>The running program: its data folder, the platform it stands for, and quitting.</summary>
public static class App
{
    private static string? dataPath;
    private static int quitting;

    /// <summary>
    /// The application went to the background (true) or came back (false). The engine raises it when the
    /// window loses or regains the focus, which stands for the phone's app pause and resume.
    /// </summary>
    public static event Action<bool>? ApplicationPause;

    internal static void RaiseApplicationPause(bool paused) => ApplicationPause?.Invoke(paused);

    /// <summary>Raised once, by the first <see cref="Quit"/>; the desktop loop ends its run on it.</summary>
    public static event Action? QuitRequested;

    /// <summary>
    /// The folder of the settings store, the log and other files the program keeps: <c>zorbit/</c> in
    /// the user's local application data by default. Setting it makes the path absolute.
    /// </summary>
    public static string DataPath
    {
        get => dataPath ??= DefaultDataPath();
        set => dataPath = Path.GetFullPath(value);
    }

    /// <summary>Raised by <see cref="OpenURL"/> with a web address for the system browser; the desktop opens it.</summary>
    public static event Action<string>? UrlRequested;

    /// <summary>
    /// Asks the system browser to show a web page. Only absolute http and https addresses are passed on;
    /// anything else is logged and dropped, so no other kind of address can start a program.
    /// </summary>
    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning("open url: not a web address: '" + url + "'");
            return;
        }
        Log.Info("open url: " + uri.AbsoluteUri);
        UrlRequested?.Invoke(uri.AbsoluteUri);
    }

    /// <summary>The platform names <see cref="Platform"/> takes; compare with these, never with a literal.</summary>
    public const string AndroidPlatform = "Android";
    public const string IPhonePlatform = "IPhonePlayer";

    /// <summary>The platform kind the game sees; the desktop stands in for the phone host.</summary>
    public static string Platform { get; set; } = AndroidPlatform;

    public static bool IsIPhone => Platform == IPhonePlatform;

    /// <summary>True once <see cref="Quit"/> has been called.</summary>
    public static bool IsQuitting => Volatile.Read(ref quitting) != 0;

    /// <summary>Asks the program to end: flushes the log and raises <see cref="QuitRequested"/> (once).</summary>
    public static void Quit()
    {
        if (Interlocked.Exchange(ref quitting, 1) != 0) return;
        Log.Flush();
        QuitRequested?.Invoke();
    }

    /// <summary>Forgets a quit request, so tests can start over.</summary>
    internal static void ResetQuit() => Volatile.Write(ref quitting, 0);

    private static string DefaultDataPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        // no home folder (a bare service account): keep data beside the program
        if (string.IsNullOrEmpty(root)) root = AppContext.BaseDirectory;
        return Path.Combine(root, "zorbit");
    }
}

namespace TovanaApp;

/// <summary>
/// What the backend requests need: the host's environment (set by <c>TovanaApi.NormalLogin</c>), the
/// player's token and MAC key, and the region. Read when a request is built.
/// </summary>
public static class TovanaAppEnvironment
{
    public const string InitialPackageId = "vessa.tovana.level_challenge.lumeo";
    public const string GamePackageId = "vessa.tovana.level_challenge.zorbit";

    public static bool isOversea = true;
    public static string country = "cn";

    /// <summary>Whether <see cref="country"/> came from the host (until then it is only the initial value).</summary>
    public static bool countryFromHost;
    public static string environment = "debug";
    public static string deviceId = Guid.NewGuid().ToString();
    public static string shumeiDeviceId = Guid.NewGuid().ToString();
    public static string appVersion = Zorbit.Contract.BuildVersion.Text;
    public static string appChannel = "googleplay_lite_us_lumeo";
    public static string token = "";
    public static string macKey = "";
    public static string packageId = InitialPackageId;

    // set once the host's user info has been applied, whatever credentials it held: until then a
    // token-signed request would only be refused (and a level's reward lost with it)
    private static System.Threading.Tasks.TaskCompletionSource loggedIn = new(System.Threading.Tasks.TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Done once the host's user info has set the credentials.</summary>
    public static System.Threading.Tasks.Task LoggedIn => loggedIn.Task;

    /// <summary>How long a token-signed request waits for the host's first user info before it goes out as it is.</summary>
    public static TimeSpan LoginWait = TimeSpan.FromSeconds(30);

    /// <summary>Marks the host's user info as applied; the requests waiting for it go out.</summary>
    public static void MarkLoggedIn() => loggedIn.TrySetResult();

    /// <summary>Whether a token-signed request should wait for the host's user info first.</summary>
    public static bool AwaitingLogin => token.Length == 0 && !loggedIn.Task.IsCompleted;

    /// <summary>The region for endpoints, prices and texts: "cn", "in" or "us".</summary>
    public static string GetRealCountry()
    {
        if (!isOversea) return "cn";
        return country == "in" ? "in" : "us";
    }

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics()
    {
        isOversea = true;
        country = "cn";
        countryFromHost = false;
        environment = "debug";
        deviceId = Guid.NewGuid().ToString();
        shumeiDeviceId = Guid.NewGuid().ToString();
        appVersion = Zorbit.Contract.BuildVersion.Text;
        appChannel = "googleplay_lite_us_lumeo";
        token = "";
        macKey = "";
        packageId = InitialPackageId;
        // a request still waiting belongs to the run before: it is dropped, never sent into this one
        loggedIn.TrySetCanceled();
        loggedIn = new(System.Threading.Tasks.TaskCreationOptions.RunContinuationsAsynchronously);
        LoginWait = TimeSpan.FromSeconds(30);
    }
}

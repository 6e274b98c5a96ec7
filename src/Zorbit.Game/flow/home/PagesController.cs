using TOVANA;
using TovanaCombo.Scripts;

namespace TovanaGame;

/// <summary>
/// Opens the reward and service windows over the home pages. A window is built from its UI template
/// (a builder registered with the resources under <see cref="TemplateFolder"/>) the first time it is
/// needed and reused while it exists; a scene change takes it away and the next call builds it again.
/// In fake mode no window opens.
/// </summary>
public static class PagesController
{
    public const string TemplateFolder = "Windows/";
    public const string WalletCanvas = "WalletCanvas";
    public const string DailyCanvas = "DailyCanvas";
    public const string RewardCanvas = "RewardCanvas";
    public const string CommonRewardCanvas = "CommonRewardCanvas";
    public const string DrawCanvas = "DrawCanvas";

    private static readonly Dictionary<string, GameObject> windows = new(StringComparer.Ordinal);
    private static readonly HashSet<string> missing = new(StringComparer.Ordinal);

    public static void ShowWalletPage() => Open<IPageWindow>(WalletCanvas, w => w.Show());

    public static void ShowDailyPage() => Open<IPageWindow>(DailyCanvas, w => w.Show());

    public static void ShowBoxRewardPage(bool showCancel) => Open<IRewardPage>(RewardCanvas, w => w.ShowBoxReward(showCancel));

    public static void CheckNewbieReward()
    {
        // the reward page's newcomer chest is what ends the newcomer sequence. Where no chest can be
        // offered (fake mode hides every cash feature; a build without the page) the first won level
        // ends it, so a returning player is greeted by the home scene; nothing is asked of the backend
        if (ArchiveController.GetNewbieStatus())
        {
            if (FakeController.GetFakeStatus())
            {
                ArchiveController.SetNewBieStatus(false);
                Log.Info("fake mode: no newcomer chest; the newcomer sequence ends with this win");
                return;
            }
            if (!Resources.HasTemplate(TemplateFolder + RewardCanvas)) ArchiveController.SetNewBieStatus(false);
        }
        Open<IRewardPage>(RewardCanvas, w => w.CheckNewbieReward());
    }

    public static void ShowCommonRewardPage(LevelRewardStatus l, bool isDouble) => Open<ICommonRewardWindow>(CommonRewardCanvas, w =>
    {
        w.SetContent(l, isDouble);
        w.Show();
    });

    public static void ShowDrawPage() => Open<IPageWindow>(DrawCanvas, w => w.Show());

    /// <summary>The sign-in day check; it runs in fake mode too (only the page then stays shut).</summary>
    public static void DailyCheck()
    {
        DailySystem.DailyCheck(StartGame.now());
    }

    /// <summary>The window of <paramref name="template"/> if one is up, else null.</summary>
    public static GameObject? Window(string template) =>
        windows.TryGetValue(template, out var w) && !w.IsDestroyed ? w : null;

    /// <summary>
    /// Opens a window: <paramref name="existing"/> finds one that is already there (a window's own single
    /// instance), otherwise the one built earlier from the template, otherwise a new one from the template.
    /// </summary>
    public static void Open<T>(string template, Action<T> then, Func<T?>? existing = null) where T : class
    {
        if (FakeController.GetFakeStatus()) return;
        var window = existing?.Invoke() ?? Window(template)?.GetComponentInChildren<T>(true);
        if (window == null)
        {
            var built = Build(template);
            if (built == null) return;
            window = existing?.Invoke() ?? built.GetComponentInChildren<T>(true);
            if (window == null)
            {
                Log.Warning("pages: template " + template + " holds no " + typeof(T).Name);
                return;
            }
        }
        then(window);
    }

    private static GameObject? Build(string template)
    {
        var path = TemplateFolder + template;
        if (!Resources.HasTemplate(path))
        {
            // said once: the openers run on every level end and every home start
            if (missing.Add(template)) Log.Warning("pages: no UI template " + path + "; its window does not open");
            return null;
        }
        var obj = Resources.LoadTemplate(path)!.Instantiate();
        windows[template] = obj;
        return obj;
    }

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics()
    {
        windows.Clear();
        missing.Clear();
    }
}

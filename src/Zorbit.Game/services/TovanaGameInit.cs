using TovanaCombo.Scripts;

namespace TovanaGame;

/// <summary>
/// The launch scene's start-up component: the first copy stays for the app's run and creates the
/// service objects the host's first callback needs; a later copy (the launch scene opened again)
/// removes itself, so those objects exist once per process.
/// </summary>
public sealed class TovanaGameInit : PersistentComponent<TovanaGameInit>
{
    public static TovanaGameInit? instance
    {
        get => Instance;
        set => Instance = value;
    }

    /// <summary>Prefix of the resource paths of the ball-skin pictures.</summary>
    public string ballImagePre = "BallsSlice/";

    public Sprite? defaultAvatar;

    protected override void AwakeInstance()
    {
        AdmobController.instance ??= new AdmobController();
        // the installed backend client may have made it already; either way there is one
        if (TovanaApi.instance == null) _ = new TovanaApi();
        Log.Debug("用客户端数据登陆");
    }

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => instance = null;

    /// <summary>The desktop build plays the overseas layout.</summary>
    public static bool IsDomestic() => false;
}

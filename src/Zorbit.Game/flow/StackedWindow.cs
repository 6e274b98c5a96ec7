using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>
/// A window open over a scene. The open ones form a stack in the order they are drawn (their canvas's
/// sorting order, then the order they opened): back runs the front one's <see cref="back"/> (what its
/// close control does), and only the front one shows: the others' faces hide until it is their turn, so
/// nothing of a window underneath shows round the one in front.
/// </summary>
public sealed class StackedWindow : Component
{
    private static readonly List<StackedWindow> open = new();

    /// <summary>What back does on this window; null leaves the press to the scene's own back handling.</summary>
    public Action? back;

    /// <summary>What hides while another window is over this one; empty: every child of this object.</summary>
    public GameObject[] faces = [];

    // the faces this window hid, to be shown again; a face someone else had hidden stays hidden
    private readonly List<GameObject> hidden = new();
    private bool covered;

    /// <summary>The window in front, or null when none is open.</summary>
    public static StackedWindow? Top
    {
        get
        {
            open.RemoveAll(w => w.IsDestroyed || !w.GameObject.ActiveInHierarchy);
            return open.Count > 0 ? open[^1] : null;
        }
    }

    /// <summary>Runs back on the window in front; false when none is open or it leaves back to the scene.</summary>
    public static bool Back()
    {
        var top = Top;
        if (top?.back == null) return false;
        Log.Debug("back: closes " + top.GameObject.Name);
        top.back();
        return true;
    }

    /// <summary>Puts <paramref name="obj"/> on the stack whenever it shows, with what back does on it.</summary>
    public static StackedWindow On(GameObject obj, Action? back, params GameObject[] faces)
    {
        var w = obj.GetComponent<StackedWindow>() ?? obj.AddComponent<StackedWindow>();
        w.back = back;
        w.faces = faces;
        return w;
    }

    // a window takes its place by its canvas's drawing order, then by when it opened: one that opens
    // under a window already drawn above it (the fragment page under the reward window) waits hidden
    protected override void OnEnable()
    {
        open.RemoveAll(w => w == this || w.IsDestroyed || !w.GameObject.ActiveInHierarchy);
        var order = Order;
        var at = open.Count;
        while (at > 0 && open[at - 1].Order > order) at--;
        open.Insert(at, this);
        Refresh();
    }

    protected override void OnDisable()
    {
        open.Remove(this);
        Uncover();
        Refresh();
    }

    private int Order => GameObject.GetComponentInParent<Canvas>()?.SortingOrder ?? 0;

    private static StackedWindow? front;

    // only the window in front shows
    private static void Refresh()
    {
        open.RemoveAll(w => w.IsDestroyed || !w.GameObject.ActiveInHierarchy);
        for (var i = 0; i < open.Count; i++)
        {
            if (i == open.Count - 1) open[i].Uncover();
            else open[i].Cover();
        }
        var now = open.Count > 0 ? open[^1] : null;
        if (now == front) return;
        front = now;
        if (now != null) Log.Info("window in front: " + now.GameObject.Name);
    }

    // a face its own window shows while it is covered (the end screen's fireworks) hides as well
    protected override void LateUpdate()
    {
        if (covered) HideFaces();
    }

    private void Cover()
    {
        if (covered) return;
        covered = true;
        hidden.Clear();
        HideFaces();
    }

    private void HideFaces()
    {
        if (faces.Length > 0)
        {
            foreach (var f in faces) Hide(f);
            return;
        }
        for (var i = 0; i < Transform.ChildCount; i++) Hide(Transform.GetChild(i).GameObject);
    }

    private void Hide(GameObject? face)
    {
        if (face == null || face.IsDestroyed || !face.ActiveSelf) return;
        hidden.Add(face);
        face.SetActive(false);
    }

    private void Uncover()
    {
        if (!covered) return;
        covered = false;
        foreach (var f in hidden)
            if (!f.IsDestroyed) f.SetActive(true);
        hidden.Clear();
    }

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics()
    {
        open.Clear();
        front = null;
    }
}

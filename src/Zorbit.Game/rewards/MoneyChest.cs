using TovanaCombo.Scripts;
using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>
/// The money chest of every third level: each brick hit throws a coin into it, up to three whole cash
/// units, and the hit that breaks the board's last brick tops it up. It pays nothing; at the level's end
/// it flies to the centre, grows and fades before the end screen opens.
/// </summary>
public class MoneyChest : Component, IEndPrelude
{
    public const float Capacity = 3f;

    public static MoneyChest? instance
    {
        get => Zorbit.Game.Context.SceneContext.Current.Get<MoneyChest>();
        private set => Zorbit.Game.Context.SceneContext.Current.Set(value);
    }

    public UIImage? box;
    public Prefab? flyCashObject;
    public float cashSum;
    public float currentCash;
    public bool show = true;
    public bool isExceedHalf;
    public Vector2 originalPos;
    public Vector2 originalScale = Vector2.One;
    public Vector2 boxOriginalScale = Vector2.One;

    /// <summary>Fades the chest with everything on it.</summary>
    public CanvasGroup? group;

    /// <summary>Where the chest grows at the level's end (canvas units): below the praise, which it must not cover.</summary>
    public Vector2 collectAt = Vector2.Zero;

    private bool recorded;

    protected override void Awake()
    {
        instance = this;
        Zorbit.Game.Context.SceneContext.Current.Set<IEndPrelude>(this);
        Record();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (Zorbit.Game.Context.SceneContext.Current.Get<IEndPrelude>() == this) Zorbit.Game.Context.SceneContext.Current.Set<IEndPrelude>(null);
    }

    private void Record()
    {
        if (recorded) return;
        recorded = true;
        originalPos = Transform.LocalPosition;
        originalScale = Transform.LocalScale;
        if (box != null) boxOriginalScale = box.Transform.LocalScale;
    }

    public void Init()
    {
        Record();
        show = !FakeController.GetFakeStatus() && GameControll.levelPlaying % 3 == 0 && !Zorbit.Game.Context.GameContext.IsOwnLevel(GameControll.levelPlaying);
        if (!show)
        {
            GameObject.SetActive(false);
            return;
        }
        Recover();
        ReturnCoins();
        GameObject.SetActive(true);
        cashSum = Capacity;
        currentCash = 0f;
    }

    public void FlyCash(GameObject? hit)
    {
        if (FakeController.GetFakeStatus() || !show || cashSum <= currentCash || flyCashObject == null) return;
        var coin = CashFlyPool.GetInstance().MyInstantiate(flyCashObject);
        if (coin == null) return;
        var fly = coin.GetComponent<FlyCashController>();
        if (fly == null)
        {
            CashFlyPool.GetInstance().MyDisable(coin);
            return;
        }
        fly.Init(hit != null && !hit.IsDestroyed ? hit.Transform : null, LastBrickBreaks(hit) ? cashSum - currentCash : CoinValue());
    }

    /// <summary>An ordinary coin: one US cent in the player's currency, in whole units.</summary>
    public static float CoinValue() => Custom.ConvertDollarToOther(1) / 100f;

    /// <summary>The board holds one brick, this one, and this hit takes its last point.</summary>
    private static bool LastBrickBreaks(GameObject? hit)
    {
        var hits = GameControll.instane?.GetHits();
        if (hits == null || hits.Length != 1) return false;
        var item = hits[0].GameObject.GetComponent<Item>();
        return item != null && item.value == 1 && (hit == null || item.GameObject == hit);
    }

    public void OnCatchMoney(float cash)
    {
        if (box != null)
        {
            var t = box.Transform;
            Tweens.Kill(t);
            t.LocalScale = boxOriginalScale;
            t.DOScale(new Vector2(boxOriginalScale.X * 1.2f, boxOriginalScale.Y * 1.2f), 0.05f).SetUpdate(true)
                .OnComplete(() => t.DOScale(boxOriginalScale, 0.05f).SetUpdate(true));
        }
        currentCash += cash;
        CheckExceedHalf();
    }

    public void CheckExceedHalf()
    {
        if (isExceedHalf || currentCash < cashSum * 0.5f) return;
        isExceedHalf = true;
        Log.Debug("开始播放钱数过半动画");
    }

    /// <summary>Plays the collection, then runs <paramref name="action"/>; a chest not in use runs it at once.</summary>
    public void Collect(Action? action)
    {
        if (!show || !GameObject.ActiveInHierarchy)
        {
            action?.Invoke();
            return;
        }
        Log.Debug("弹客户端奖励页面");
        // real time: the end of a sped-up or paused level must not change how long this takes
        Tweens.Kill(Transform);
        Transform.DOLocalMove(collectAt, 1f).SetUpdate(true);
        Transform.DOScale(new Vector2(originalScale.X * 4, originalScale.Y * 4), 1f).SetUpdate(true).OnComplete(() =>
        {
            if (group == null)
            {
                Recover();
                action?.Invoke();
                return;
            }
            group.DOFade(0f, 0.5f).SetUpdate(true).OnComplete(() =>
            {
                Recover();
                action?.Invoke();
            });
        });
    }

    /// <summary>Coins of the last level still in the air go back, so they add nothing to this one.</summary>
    private void ReturnCoins()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.GetComponent<FlyCashController>() == null) continue;
            Tweens.Kill(child.Transform);
            CashFlyPool.GetInstance().MyDisable(child);
        }
    }

    public void Recover()
    {
        Tweens.Kill(Transform);
        Transform.LocalPosition = originalPos;
        Transform.LocalScale = originalScale;
        if (group != null) group.Alpha = 1f;
    }
}

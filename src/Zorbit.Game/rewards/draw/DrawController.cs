using Zorbit.Platform.UI;

namespace TovanaCombo.Scripts;

/// <summary>The lucky-draw page: one card per configured prize, built the first time it opens.</summary>
public sealed class DrawController : Component, TovanaGame.IPageWindow
{
    public static DrawController? instance
    {
        get => Zorbit.Game.Context.SceneContext.Current.Get<DrawController>();
        private set => Zorbit.Game.Context.SceneContext.Current.Set(value);
    }

    /// <summary>The first card; the others are made from <see cref="cardTemplate"/>, its builder.</summary>
    public DrawItemController? item;
    public Transform? itemsContanier;
    public Prefab? cardTemplate;
    public bool itemSet;

    /// <summary>The page's own object, shown and hidden (the component sits on the window root).</summary>
    public GameObject? page;

    public List<DrawItemController> Cards { get; } = new();

    public bool IsShown => (page ?? GameObject).ActiveSelf;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Show()
    {
        if (FakeController.GetFakeStatus()) return;
        instance = this;
        (page ?? GameObject).SetActive(true);
        TovanaGame.TabController.CoverLuckyBag(page ?? GameObject);
        SetContent();
        TovanaGame.HomeRedPoints.DrawSeen(TovanaGame.StartGame.now());
    }

    public void Hide()
    {
        var shown = (page ?? GameObject).ActiveSelf;
        (page ?? GameObject).SetActive(false);
        if (shown) TovanaGame.TabController.UncoverLuckyBag(page ?? GameObject);
    }

    public void SetContent()
    {
        if (!itemSet)
        {
            var prizes = DrawSystem.GetDrawConfig();
            if (item != null)
            {
                Cards.Add(item);
                item.RewardNumber = 0;
            }
            for (var i = 1; i < prizes.Length; i++)
            {
                if (cardTemplate == null || itemsContanier == null) break;
                var card = cardTemplate.Instantiate(itemsContanier).GetComponent<DrawItemController>()!;
                card.RewardNumber = i;
                Cards.Add(card);
            }
            Arrange?.Invoke(Cards);
        }
        Log.Debug("更新UI");
        itemSet = true;
    }

    /// <summary>Places the cards once they are built (the template's layout).</summary>
    public Action<IReadOnlyList<DrawItemController>>? Arrange;

    // nothing is drawn yet: the record and the rules answer with a short message each
    public void ShowRecord()
    {
        Log.Debug("显示抽奖记录");
        Toast.Say(Zorbit.Game.Rewards.RewardTexts.NoRecord);
    }

    public void ShowRules()
    {
        Log.Debug("显示抽奖规则");
        Toast.Say(Zorbit.Game.Rewards.RewardTexts.DrawRules);
    }
}

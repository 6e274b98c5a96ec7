using System.Globalization;
using TovanaCombo.Scripts;
using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>The star-reward page of the level-passed tab: one row per reward, unclaimed ones first.</summary>
public sealed class StarsPageController : Component
{
    public static StarsPageController? instance
    {
        get => Zorbit.Game.Context.SceneContext.Current.Get<StarsPageController>();
        private set => Zorbit.Game.Context.SceneContext.Current.Set(value);
    }

    public Prefab? starRewardItem;
    public ScrollView? itemsContainer;
    public UIText? starsNum;
    public StarRewardItemController[] items = Array.Empty<StarRewardItemController>();

    /// <summary>Where the rows go inside the scroll content (its top centre); the content itself when unset.</summary>
    public Transform? rowsRoot;

    /// <summary>A row's height in canvas units.</summary>
    public float rowHeight = 200;

    public bool IsShown => GameObject.ActiveSelf;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Show()
    {
        if (FakeController.GetFakeStatus() || GameObject.ActiveSelf) return;
        instance = this;
        Init();
        ResetData();
        SetContent();
        GameObject.SetActive(true);
        TovanaController.GameLogEvent(nameof(TovanaPoints.custom_finished_reward_enter), "");
    }

    /// <summary>Builds the rows once; later showings reuse them (their data is assigned anew).</summary>
    public void Init()
    {
        var content = rowsRoot ?? itemsContainer?.Content;
        if (items.Length == StarRewardData.data.Length || starRewardItem == null || content == null) return;
        items = new StarRewardItemController[StarRewardData.data.Length];
        for (var i = 0; i < items.Length; i++)
        {
            var row = starRewardItem.Instantiate(content);
            row.Transform.LocalScale = Vector2.One;
            row.Transform.LocalPosition = new Vector2(0, -1.1f * rowHeight * i);
            items[i] = row.GetComponent<StarRewardItemController>()!;
        }
        if (itemsContainer!.ContentSize.Y == 0) itemsContainer.ContentSize = new Vector2(itemsContainer.ContentSize.X, rowHeight * 1.1f * items.Length);
    }

    /// <summary>Unclaimed rows in ascending order from the front, claimed ones from the back (so descending).</summary>
    public void ResetData()
    {
        if (items.Length == 0) return;
        int front = 0, back = items.Length - 1;
        foreach (var row in StarRewardData.data)
        {
            if (ArchiveController.GetStarRewardStatus(row.key)) items[back--].RewardData = row;
            else items[front++].RewardData = row;
        }
    }

    public void SetContent()
    {
        if (starsNum != null) starsNum.Text = ArchiveController.GetStarsNum().ToString(CultureInfo.InvariantCulture);
        if (itemsContainer != null) itemsContainer.Offset = Vector2.Zero;
    }

    public void Hide()
    {
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    public void OnCloseBtnClick() => LevelPassedController.instance?.SwitchToContent();
}

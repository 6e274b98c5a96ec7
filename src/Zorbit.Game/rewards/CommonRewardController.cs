using System.Collections;
using TOVANA;
using TovanaApp;
using TovanaCombo.Scripts;
using TovanaGame;
using Zorbit.Game.Services;
using Zorbit.Platform.UI;
using ServiceText = TovanaCombo.Scripts.LanguageController;

namespace TovanaCombo.Scripts;

/// <summary>
/// The one window that announces a cash reward: the amount, a collect or double-by-video button, the
/// cash still missing to the withdrawal threshold, and the coin animation on collecting. The caller
/// credits the base reward; the window credits the second amount of a doubling, and shows it only once
/// the backend has granted it.
/// </summary>
public class CommonRewardController : Component, ICommonRewardWindow
{
    public static CommonRewardController? instance
    {
        get => Zorbit.Game.Context.SceneContext.Current.Get<CommonRewardController>();
        private set => Zorbit.Game.Context.SceneContext.Current.Set(value);
    }

    public GameObject? closeBtn;
    public CommonRewardAni? layerAni;
    public UIText? cashAmount;

    /// <summary>The currency coin left of the amount; the two are centred together under the picture.</summary>
    public UIImage? cashIcon;
    public UIText? buttonText;
    public UIText? shortTip;
    public int rewardCashAmount;
    public bool isDouble;

    /// <summary>The main button; not pressable while a doubling is being granted.</summary>
    public Button? mainButton;

    /// <summary>The video badge on the main button, shown while it doubles.</summary>
    public GameObject? videoIcon;

    /// <summary>The main button's video: asked only while the button doubles, and runs <see cref="RealDouble"/> when watched.</summary>
    public RewardedVideoButton? doubleVideo;

    /// <summary>True from a successful doubling video until the backend has answered.</summary>
    public bool doubling;

    /// <summary>Counts fillings, so a late balance answer does not write into newer content.</summary>
    private int content;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable() => TovanaController.GameLogEvent("custom_reward_window_show", "");

    public void SetContent(LevelRewardStatus ls, bool doubleReward)
    {
        content++;
        isDouble = doubleReward;
        doubling = false;
        if (mainButton != null) mainButton.Interactable = true;
        rewardCashAmount = ls.rewardCashAmount;
        if (cashAmount != null) cashAmount.Text = ServiceText.GetString(26) + (ls.rewardCashFormat ?? "");
        if (buttonText != null) buttonText.Text = ServiceText.GetString(doubleReward ? 24 : 23);
        videoIcon?.SetActive(doubleReward);
        if (shortTip != null) shortTip.Text = "";
        SetCashShotTip();
    }

    public void Show()
    {
        if (FakeController.GetFakeStatus()) return;
        GameObject.SetActive(true);
        layerAni?.GameObject.SetActive(false);
        closeBtn?.SetActive(false);
        Timer.ScheduleRealtime(this, 3f, () => closeBtn?.SetActive(true));
        TovanaController.GameToggleMrec(1, "reward_window_show");
        // over the home the host's lucky bag would sit on the title
        TovanaGame.TabController.CoverLuckyBag(GameObject);
    }

    public void Hide() => GameObject.SetActive(false);

    // also when the scene goes while the window is up (the editor's play ending, a scene change): the
    // host's medium rectangle would stay over whatever comes next
    protected override void OnDisable()
    {
        TovanaController.GameToggleMrec(0, "reward_window_hide");
        TovanaGame.TabController.UncoverLuckyBag(GameObject);
    }

    public void OnButtonClick()
    {
        if (doubling) return;
        if (!isDouble)
        {
            GetReward();
            return;
        }
        if (doubleVideo == null)
        {
            Log.Warning("reward window: no video button to double with");
            return;
        }
        doubleVideo.OnClick();
        TovanaController.GameLogEvent("custom_reward_window_double_rewards", "");
    }

    public void GetReward()
    {
        layerAni?.GameObject.SetActive(true);
        Hide();
    }

    /// <summary>
    /// The doubling video was watched: asks the backend for the second amount and waits. Only a grant
    /// moves the balance and closes the window with the coins; a failed or refused request grants
    /// nothing, and the window stays with a plain collect button for the base reward.
    /// </summary>
    public void RealDouble()
    {
        if (doubling || !GameObject.ActiveInHierarchy) return;
        int tvd;
        try { tvd = TovanaAppCurrency.convertCashAmountToTVDAmount(rewardCashAmount); }
        catch (OverflowException)
        {
            Log.Warning("reward window: doubling " + rewardCashAmount + " does not fit a request; nothing granted");
            DoubleFailed();
            return;
        }
        doubling = true;
        if (mainButton != null) mainButton.Interactable = false;
        // on the persistent host: hiding the window must not drop the answer
        TovanaRoutineHost.Run(RewardBackend.Await(GameServices.Backend.ObtainCashReward(tvd), OnDoubleAnswer));
    }

    private void OnDoubleAnswer(string body)
    {
        doubling = false;
        if (mainButton != null) mainButton.Interactable = true;
        if (body.Length == 0 || !TovanaSystem.TakeBalance(body))
        {
            Log.Debug("接口请求失败-通用奖励弹窗翻倍");
            DoubleFailed();
            return;
        }
        Log.Debug("接口请求成功-通用奖励弹窗翻倍" + HostPayload.ForLog(body));
        // only a positive grant is one
        var granted = RewardBackend.Int(body, "reward_amount") ?? 0;
        if (granted <= 0)
        {
            DoubleFailed();
            return;
        }
        GetReward();
    }

    /// <summary>Nothing more to win here: the button collects what the caller already credited.</summary>
    private void DoubleFailed()
    {
        isDouble = false;
        if (buttonText != null) buttonText.Text = ServiceText.GetString(23);
        videoIcon?.SetActive(false);
    }

    public void SetCashShotTip() => TovanaRoutineHost.Run(CashTip(content));

    /// <summary>The longest the cash-out tip waits for grants in flight before it reads the balance anyway (real seconds).</summary>
    public const float GrantWait = 10f;

    private IEnumerator CashTip(int filling)
    {
        // the tip tells what is missing after this reward: a grant still on its way would be left out
        float waited = 0;
        while (CashGrant.InFlight > 0 && waited < GrantWait)
        {
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }
        if (filling != content) yield break;
        string body = "";
        yield return RewardBackend.Await(GameServices.Backend.GetCashBalance(), b => body = b);
        if (body.Length == 0)
        {
            Log.Debug("接口请求失败-通用奖励弹窗");
            yield break;
        }
        Log.Debug("接口请求成功-通用奖励弹窗");
        Log.Debug(HostPayload.ForLog(body));
        var missing = RewardBackend.MissingToThreshold(body);
        if (missing is > 0 && filling == content && shortTip != null)
            shortTip.Text = ServiceText.Format(2, RewardKeys.WithSymbol(RewardKeys.Money(missing.Value)));
    }
}

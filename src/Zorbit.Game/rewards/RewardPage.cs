/*
 * Leads the player from a chest to a ball fragment and on to the closing panel. ShowBoxReward puts
 * up the chest; opening or skipping it calls HideReward(true), whose slide-out ends in
 * ShowFragmentReward or, with the level's fragments used up, in the panel. CollectFragment flies
 * the fragment away and calls HideReward(false), which ends in the panel. The chest's backend
 * answer arrives independently of the slide and opens the reward window by itself. The flags
 * opening, hiding and fragmentCollecting block presses that would repeat a step, and isNewbie
 * selects the chest without a video.
 */
using System.Collections;
using TOVANA;
using TovanaApp;
using TovanaCombo.Scripts;
using Zorbit.Game.Flow.Audio;
using Zorbit.Game.Services;
using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>
/// What follows some won levels: a chest (the level chest by video every third level, the newcomer
/// chest once per account), then a ball fragment (at most five per level number), a second one by
/// video, and the closing panel.
/// </summary>
public class RewardPage : Component, IRewardPage
{
    public const float OffLeft = -1080f;
    public const float OffRight = 1080f;
    public const int FragmentsPerLevel = 5;
    /// <summary>
    /// Holders return here before each showing, because Offset adds to the position they have.
    /// </summary>
    public static readonly Vector2 HolderHome = new(0, 200);

    public static RewardPage? instance
    {
        get => Zorbit.Game.Context.SceneContext.Current.Get<RewardPage>();
        private set => Zorbit.Game.Context.SceneContext.Current.Set(value);
    }

    public GameObject? pannelEnd;
    public GameObject? closeBox;
    public GameObject? openBox;
    public GameObject? fragmentBtnBig;
    public GameObject? fragmentBtnSmall;
    public GameObject? boxArea;
    public GameObject? fragmentArea;
    public GameObject? boxTalk;
    public GameObject? boxTalkNew;
    public UIText? fragmentStatus;
    public UIText? boxMoneyTip;
    public UIText? fragmentTip;
    public UIImage? fragmentSprite1;
    public UIImage? fragmentSprite2;
    public UIText? fragmentBtnText;
    public Action? againFragmentEvent;
    public bool isNewbie;
    public bool fragmentCollecting;
    public bool f1IsNew;
    public bool f2IsNew;
    public BallsFragment? fragmentInfo1;
    public BallsFragment? fragmentInfo2;

    /// <summary>The video badge of the open control: the level chest opens by video, the newcomer chest does not.</summary>
    public GameObject? openBoxVideo;

    /// <summary>The video badge of the main fragment button, shown while it offers the second fragment.</summary>
    public GameObject? fragmentVideo;

    /// <summary>The level chest's video (the newcomer chest opens without one); runs <see cref="AfterOpenCommonBox"/> when watched.</summary>
    public RewardedVideoButton? chestVideo;

    /// <summary>The second fragment's video; runs <see cref="againFragmentEvent"/> when watched.</summary>
    public RewardedVideoButton? fragmentAgainVideo;

    /// <summary>True from the open press until the chest's answer came, so a second press asks nothing.</summary>
    public bool opening;

    /// <summary>True while the page slides out: the chest it still shows takes no press.</summary>
    public bool hiding;

    /// <summary>
    /// The page's resting place, taken once by RememberHome; every slide-out ends by putting the
    /// page back here.
    /// </summary>
    private Vector2 pageHome;
    private bool homeKnown;

    /// <summary>
    /// Moves, offsets and flights act on the sprite's parent, so the sprite keeps its own place
    /// inside it.
    /// </summary>
    private Transform? Holder1 => fragmentSprite1?.Transform.Parent;
    private Transform? Holder2 => fragmentSprite2?.Transform.Parent;

    protected override void Awake()
    {
        instance = this;
        // Keeps a handler that was assigned before Awake.
        againFragmentEvent ??= GetFragment2;
    }

    protected override void OnDestroy()
    {
        // A newer page may have registered itself already; only the registered one clears the
        // entry.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// With showCancel true this is the level chest, with a video badge and a late close control;
    /// with false it is the newcomer chest, with neither. All areas are switched off first, so
    /// nothing of the last showing remains.
    /// </summary>
    public void ShowBoxReward(bool showCancel)
    {
        if (FakeController.GetFakeStatus()) return;
        TovanaController.GameLogEvent("custom_reward_chest_show", "");
        ControlSound.instance?.PlaySoundRewardBox();
        pannelEnd?.SetActive(false);
        boxArea?.SetActive(false);
        fragmentArea?.SetActive(false);
        // Must come before the next line: until the home is recorded, pageHome is (0, 0) and the
        // page would jump there.
        RememberHome();
        Transform.LocalPosition = pageHome;
        GameObject.SetActive(true);
        isNewbie = !showCancel;
        opening = false;
        boxArea?.SetActive(true);
        closeBox?.SetActive(false);
        openBoxVideo?.SetActive(showCancel);
        if (openBox != null)
        {
            var t = openBox.Transform;
            // Parked off the left edge at its own height, then slid to x = 0 after half a second
            // of real time.
            t.LocalPosition = new Vector2(OffLeft, t.LocalPosition.Y);
            t.DOLocalMove(new Vector2(0, t.LocalPosition.Y), 0.3f).SetDelay(0.5f).SetUpdate(true);
        }
        var bt = showCancel ? boxTalk : boxTalkNew;
        boxTalk?.SetActive(showCancel);
        boxTalkNew?.SetActive(!showCancel);
        if (bt != null)
        {
            var t = bt.Transform;
            // The bubble returns to the x it had, so one at 120 goes to -1080 and back to 120. If
            // it is still parked at -1080 from a slide that had not begun, that value is no target
            // and 0 is used, or it would stay off screen.
            var x = t.LocalPosition.X == OffLeft ? 0 : t.LocalPosition.X;
            t.LocalPosition = new Vector2(OffLeft, t.LocalPosition.Y);
            t.DOLocalMove(new Vector2(x, t.LocalPosition.Y), 0.3f).SetDelay(1f).SetUpdate(true);
        }
        if (showCancel) Timer.ScheduleRealtime(this, 3f, () => closeBox?.SetActive(true));
        if (boxMoneyTip != null) boxMoneyTip.Text = "";
        SetCashShotTip();
    }

    public void CheckNewbieReward()
    {
        if (FakeController.GetFakeStatus() || !ArchiveController.GetNewbieStatus() || GameControll.levelPlaying != 0) return;
        ShowBoxReward(false);
        // Cleared on showing, not on opening, so the chest is not offered again even if its
        // request fails.
        ArchiveController.SetNewBieStatus(false);
    }

    /// <summary>
    /// Runs on the routine host rather than on this page, which may be hidden before the balance
    /// arrives.
    /// </summary>
    public void SetCashShotTip() => TovanaRoutineHost.Run(MoneyTip());

    private IEnumerator MoneyTip()
    {
        string body = "";
        // The nested routine finishes before this one goes on, so body holds the answer or "" by
        // the next line.
        yield return RewardBackend.Await(GameServices.Backend.GetCashBalance(), b => body = b);
        if (body.Length == 0)
        {
            Log.Debug("接口请求失败-弹出宝箱页面");
            yield break;
        }
        Log.Debug("接口请求成功-弹出宝箱页面");
        Log.Debug(HostPayload.ForLog(body));
        var missing = RewardBackend.MissingToThreshold(body);
        // An unreadable balance gives null, and a reached threshold gives zero or less; both leave
        // the tip empty. With a threshold of 100 units and 8770 hundredths in hand, 12.3 is shown.
        if (missing is > 0 && boxMoneyTip != null) boxMoneyTip.Text = RewardKeys.Format(RewardKeys.BoxMoneyTip, RewardKeys.WithSymbol(RewardKeys.Money(missing.Value)));
    }

    public void OpenBox()
    {
        // a press on the chest sliding away (its answer already in) would ask for the reward again
        if (opening || hiding) return;
        Log.Debug("打开宝箱");
        TovanaController.GameLogEvent("custom_reward_chest_open", "");
        // The level chest only starts its video here. The opening flag stays false, so an
        // unwatched video leaves the chest pressable; AfterOpenCommonBox does the rest.
        if (!isNewbie)
        {
            if (chestVideo == null) Log.Warning("reward page: no video button to open the chest with");
            else chestVideo.OnClick();
            return;
        }
        opening = true;
        // The slide starts without waiting for the backend, so a slow or failed answer does not
        // hold up the fragment step.
        HideReward(true);
        TovanaRoutineHost.Run(RewardBackend.Await(TovanaAppApi.obtainNewbReward(), body =>
        {
            // Cleared before any early return, so a failure does not leave the next chest blocked.
            opening = false;
            if (body.Length == 0)
            {
                Log.Debug("接口请求失败-新手奖励");
                return;
            }
            // an answer without a whole amount (a refused login, an unreadable body) paid nothing: no "+0" to show
            if (RewardBackend.Int(body, "reward_amount") is not int tvd || !TovanaSystem.TakeBalance(body))
            {
                Log.Debug("接口请求失败-新手奖励" + HostPayload.ForLog(body));
                return;
            }
            Log.Debug("接口请求成功-新手奖励" + HostPayload.ForLog(body));
            // shown even at 0: the player opened the chest and learns what it held
            PagesController.ShowCommonRewardPage(RewardBackend.Status(TovanaAppCurrency.convertTVDAmountToCashAmount(tvd)), false);
        }));
    }

    /// <summary>
    /// Same course as the newcomer branch of OpenBox, but for the level reward and entered from the
    /// watched video.
    /// </summary>
    public void AfterOpenCommonBox()
    {
        if (opening || hiding) return;
        opening = true;
        HideReward(true);
        TovanaRoutineHost.Run(RewardBackend.Await(GameServices.Backend.ObtainLevelReward(GameControll.levelPlaying - 1), body =>
        {
            opening = false;
            if (body.Length == 0 || !TovanaSystem.TakeBalance(body))
            {
                Log.Debug("接口请求失败-关卡宝箱奖励");
                return;
            }
            Log.Debug("接口请求成功-关卡宝箱奖励" + HostPayload.ForLog(body));
            // A missing or unreadable amount counts as 0 and opens no window, although TakeBalance
            // has already accepted the new balance. The newcomer chest differs: it shows a 0.
            var cash = TovanaAppCurrency.convertTVDAmountToCashAmount(RewardBackend.Int(body, "reward_amount") ?? 0);
            if (cash != 0) PagesController.ShowCommonRewardPage(RewardBackend.Status(cash), false);
        }));
    }

    private void RememberHome()
    {
        // A second recording could catch the page in the middle of a slide and make that its home.
        if (homeKnown) return;
        homeKnown = true;
        pageHome = Transform.LocalPosition;
    }

    /// <summary>
    /// Slides the page out to the right and picks the next step on arrival: fs true asks for a
    /// fragment, false goes straight to the closing panel.
    /// </summary>
    public void HideReward(bool fs)
    {
        RememberHome();
        // Stops a slide still running, so that two do not pull the page at once.
        Tweens.Kill(Transform);
        hiding = true;
        Transform.DOLocalMove(new Vector2(OffRight, pageHome.Y), 0.3f).SetUpdate(true).OnComplete(() =>
        {
            hiding = false;
            // The page is off and back at its home before the next step is chosen;
            // ShowFragmentReward switches it on again in place.
            GameObject.SetActive(false);
            Transform.LocalPosition = pageHome;
            int level = GameControll.levelPlaying;
            var times = ArchiveController.GetBallsRewardsTimes(level);
            // A stored count of 4 still passes and becomes 5, which then blocks the level number
            // for good. The count rises when a fragment is shown, not when it is collected.
            if (fs && times < FragmentsPerLevel)
            {
                ShowFragmentReward();
                ArchiveController.SetBallsRewardsTimes(level, times + 1);
            }
            else pannelEnd?.SetActive(true);
        });
    }

    public void ShowFragmentReward()
    {
        ControlSound.instance?.PlaySoundFragment();
        // The previous showing's state has to go before GetFragment1: CollectFragment and
        // GetFragment2 both decide by these fields.
        f1IsNew = f2IsNew = false;
        fragmentInfo1 = fragmentInfo2 = null;
        fragmentCollecting = false;
        boxArea?.SetActive(false);
        fragmentArea?.SetActive(true);
        fragmentBtnSmall?.SetActive(false);
        GameObject.SetActive(true);
        // An earlier flight leaves a holder far off and shrunk to 0.2, so both are stopped and
        // reset before the draw adds its offset.
        foreach (var h in new[] { Holder1, Holder2 })
        {
            if (h == null) continue;
            Tweens.Kill(h);
            h.LocalPosition = HolderHome;
            h.LocalScale = Vector2.One;
        }
        Holder1?.GameObject.SetActive(true);
        Holder2?.GameObject.SetActive(false);
        GetFragment1();
        fragmentVideo?.SetActive(!isNewbie);
        if (isNewbie)
        {
            // Replaces the label GetFragment1 has just written, because the newcomer's button
            // collects at once.
            if (fragmentBtnText != null) fragmentBtnText.Text = LanguageController.GetString(RewardKeys.FragmentCollect);
        }
        else Timer.ScheduleRealtime(this, 3f, () =>
        {
            // only while this showing still offers the second fragment
            if (fragmentInfo2 == null && !fragmentCollecting) fragmentBtnSmall?.SetActive(true);
        });
        if (fragmentBtnBig != null)
        {
            var t = fragmentBtnBig.Transform;
            t.LocalPosition = new Vector2(OffLeft, t.LocalPosition.Y);
            t.DOLocalMove(new Vector2(0, t.LocalPosition.Y), 0.3f).SetDelay(0.5f).SetUpdate(true);
        }
    }

    /// <summary>
    /// Draws a random fragment and records it immediately; the collecting flight afterwards is only
    /// animation.
    /// </summary>
    private BallsFragment Draw(UIImage? image, out bool isNew)
    {
        var f = BallsInfo.GetRandomFragment();
        // Has to be read before SetBallStatus records the fragment, so that it tells the state
        // before this draw.
        isNew = f.GetFragmentStatus();
        BallsInfo.SetBallStatus(f);
        if (image != null) f.SetNewFragment(image);
        if (fragmentStatus != null) fragmentStatus.Text = LanguageController.GetString(isNew ? RewardKeys.FragmentNew : RewardKeys.FragmentDuplicate);
        return f;
    }

    public void GetFragment1()
    {
        fragmentInfo1 = Draw(fragmentSprite1, out f1IsNew);
        if (fragmentBtnText != null) fragmentBtnText.Text = LanguageController.GetString(f1IsNew ? RewardKeys.FragmentFree : RewardKeys.FragmentAgain);
        // Worked out after Draw, so the number missing is read once this fragment has been
        // recorded.
        if (fragmentTip != null) fragmentTip.Text = GetFragmentTip();
        TovanaController.GameLogEvent(f1IsNew ? "custom_fragment_get_free_show" : "custom_fragment_get_again_show", "");
        Offset(Holder1, fragmentInfo1);
    }

    public void GetFragment2()
    {
        // Allows one second fragment per showing, and none before the first is drawn or once
        // collecting has begun, when the video's callback may still come.
        if (fragmentInfo2 != null || fragmentInfo1 == null || fragmentCollecting) return;
        Holder1?.GameObject.SetActive(false);
        Holder2?.GameObject.SetActive(true);
        fragmentInfo2 = Draw(fragmentSprite2, out f2IsNew);
        if (fragmentBtnText != null) fragmentBtnText.Text = LanguageController.GetString(RewardKeys.FragmentCollect);
        fragmentBtnSmall?.SetActive(false);
        fragmentVideo?.SetActive(false);
        if (fragmentTip != null) fragmentTip.Text = GetFragmentTip();
        Offset(Holder2, fragmentInfo2);
    }

    /// <summary>
    /// Nudges the holder 15 units towards a corner chosen by the fragment's number: number 0 moves
    /// (0, 200) to (-15, 215). Numbers other than 0, 1 and 2 go right and down.
    /// </summary>
    private static void Offset(Transform? holder, BallsFragment f)
    {
        if (holder == null) return;
        var d = f.fragmentNumber switch
        {
            0 => new Vector2(-15, 15),
            1 => new Vector2(15, 15),
            2 => new Vector2(-15, -15),
            _ => new Vector2(15, -15),
        };
        holder.LocalPosition += d;
    }

    /// <summary>
    /// Back on the page does what its close control does: the level chest is skipped for the fragment,
    /// the fragment shown is collected. The newcomer chest has no close control and asks no video, so
    /// back opens it: leaving it would lose the welcome gift for good.
    /// </summary>
    public void Back()
    {
        if (hiding) return;
        // Showing one area switches the other off, so a single branch applies. While a fragment is
        // flying, CollectFragment ignores the call.
        if (fragmentArea is { ActiveSelf: true }) CollectFragment();
        else if (boxArea is { ActiveSelf: true })
        {
            if (isNewbie) OpenBox();
            else HideReward(true);
        }
    }

    /// <summary>
    /// With 37 fragments counted, the text gets 63.
    /// </summary>
    public string GetFragmentTip() => RewardKeys.Format(RewardKeys.FragmentsMissing, 100 - BallsInfo.GetFragmentsNum());

    /// <summary>
    /// The main button has two roles: it collects for a newcomer or once the second fragment is
    /// out, and otherwise starts the video for that second one.
    /// </summary>
    public void FragmentAgainClick()
    {
        if (isNewbie || fragmentInfo2 != null)
        {
            CollectFragment();
            return;
        }
        if (fragmentCollecting) return;
        TovanaController.GameLogEvent(f1IsNew ? "custom_fragment_get_free_click" : "custom_fragment_get_again_click", "");
        if (fragmentAgainVideo == null) Log.Warning("reward page: no video button for a second fragment");
        else fragmentAgainVideo.OnClick();
    }

    public void CollectFragment()
    {
        if (fragmentCollecting || fragmentInfo1 == null) return;
        fragmentCollecting = true;
        fragmentBtnSmall?.SetActive(false);
        bool first, second;
        // Chooses what flies. A lone fragment flies itself; a duplicate first one gives way to the
        // second; a new first one flies, joined by the second unless CompareFragments matches the
        // two.
        if (fragmentInfo2 == null) (first, second) = (true, false);
        else if (!f1IsNew) (first, second) = (false, true);
        else (first, second) = (true, !fragmentInfo1.CompareFragments(fragmentInfo2));
        // Only one flight carries Done, so with two in the air HideReward still runs once. Both
        // take one second.
        if (first) Fly(Holder1, 1, second ? null : Done);
        if (second) Fly(Holder2, -1, Done);
        if (!first && !second) Done();
    }

    // the collecting mark stays until the next showing: a press during the slide out must not fly again
    private void Done() => HideReward(false);

    private static void Fly(Transform? holder, int side, Action? done)
    {
        // Without a holder there is nothing to animate, but done must still run or the page would
        // never close.
        if (holder == null)
        {
            done?.Invoke();
            return;
        }
        // GetFragment2 hid the first holder, so it is switched on again to be seen flying.
        holder.GameObject.SetActive(true);
        var p = holder.Position;
        // The points are relative to the start: side 1 swings out 600 to the right, side -1 to the
        // left, and both finish 400 right and 700 up.
        var path = new[] { p + new Vector2(600 * side, 300), p + new Vector2(600 * side, 200), p + new Vector2(400, 700) };
        var tw = holder.DOPath(path, 1f).SetUpdate(true);
        holder.DOScale(0.2f, 1f).SetUpdate(true);
        if (done != null) tw.OnComplete(done);
    }
}

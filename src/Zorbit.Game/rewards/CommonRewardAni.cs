/*
 * Enabling the layer starts the animation: coins are hidden, then revealed one by one while a
 * timer counts down to switch the layer off.
 */
using System.Collections;

namespace TovanaCombo.Scripts;

/// <summary>The collect layer's coins: they burst one after another, last first, and the layer goes 1.3 s later.</summary>
public class CommonRewardAni : Component
{
    public const string State = "CashCollect";

    public NamedAnimator[] cashAnis = Array.Empty<NamedAnimator>();

    protected override void OnEnable() => ShowCashAni();

    public void ShowCashAni()
    {
        foreach (var a in cashAnis) a?.GameObject.SetActive(false);
        StartCoroutine(CollectSingle());
        // Counted from the start, not from the last coin: with eight coins the last begins near
        // 0.7 s.
        Timer.ScheduleRealtime(this, 1.3f, () => GameObject.SetActive(false));
    }

    public IEnumerator CollectSingle()
    {
        for (int i = cashAnis.Length - 1; i >= 0; i--)
        {
            var a = cashAnis[i];
            if (a == null) continue;
            a.GameObject.SetActive(true);
            a.Play(State);
            yield return new WaitForSecondsRealtime(0.1f);
        }
    }
}

using System.Globalization;
using Zorbit.Platform.UI;

namespace TovanaGame;

/// <summary>One coin of the money chest: rises from the hit brick, then shrinks into the chest and adds its value.</summary>
public class FlyCashController : Component
{
    public UIText? textCashAmount;
    public float cashAmount;
    public Vector2 originalScale = Vector2.One;
    public Vector2 minScale = new(0.4f, 0.4f);

    /// <summary>Starts the coin at the hit brick; without one the coin goes straight back to the pool.</summary>
    public void Init(Transform? hit, float cash)
    {
        var chest = MoneyChest.instance;
        if (hit == null || chest == null)
        {
            CashFlyPool.GetInstance().MyDisable(GameObject);
            return;
        }
        cashAmount = cash;
        if (textCashAmount != null) textCashAmount.Text = Format(cash);
        GameObject.SetActive(true);
        Transform.SetParent(chest.Transform, false);
        var screen = Camera.Main != null ? Camera.Main.WorldToScreen(hit.Position) : Vector2.Zero;
        Transform.LocalPosition = chest.Transform.InverseTransformPoint(Canvas.ScreenToCanvas(screen));
        Transform.LocalScale = originalScale;
        Tweens.Kill(Transform);
        // real time throughout, and the coin goes back when it has arrived: with a delay in game time a
        // sped-up level would take coins back before they reach the chest
        Transform.DOLocalMove(Transform.LocalPosition + new Vector2(0, 100), 0.5f).SetUpdate(true).OnComplete(() =>
        {
            Transform.DOScale(minScale, 0.7f).SetUpdate(true);
            Transform.DOLocalMove(Vector2.Zero, 0.7f).SetUpdate(true).OnComplete(Arrive);
        });
    }

    private void Arrive()
    {
        if (IsDestroyed) return;
        MoneyChest.instance?.OnCatchMoney(cashAmount);
        CashFlyPool.GetInstance().MyDisable(GameObject);
    }

    /// <summary>The shortest general decimal form: 0.01, 0.05, 0.6.</summary>
    public static string Format(float cash) => cash.ToString(CultureInfo.InvariantCulture);
}

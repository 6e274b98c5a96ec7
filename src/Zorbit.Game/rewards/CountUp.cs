using Zorbit.Platform.UI;

namespace Zorbit.Game.Rewards;

/// <summary>
/// A number that counts up (or down) to its new value instead of jumping: eased out over
/// <see cref="Seconds"/> of real time, so a paused or sped-up game counts alike.
/// </summary>
public sealed class CountUp : Component
{
    public const float Seconds = 0.7f;

    public UIText? text;

    /// <summary>Writes a value as the label shows it; whole numbers by default.</summary>
    public Func<double, string> format = v => IntText.Of((int)Math.Round(v));

    private double from, to, shown;
    private float age = Seconds;

    /// <summary>The value the label shows now.</summary>
    public double Shown => shown;

    /// <summary>Shows <paramref name="value"/> at once.</summary>
    public void Set(double value)
    {
        from = to = shown = value;
        age = Seconds;
        Write();
    }

    /// <summary>Counts from what is shown to <paramref name="value"/>.</summary>
    public void To(double value)
    {
        if (value == to && age < Seconds) return;
        from = shown;
        to = value;
        age = 0;
        if (from == to) age = Seconds;
        Write();
    }

    protected override void Update()
    {
        if (age >= Seconds) return;
        age += Time.UnscaledDeltaTime;
        var f = Math.Clamp(age / Seconds, 0f, 1f);
        var eased = 1 - (1 - f) * (1 - f) * (1 - f);
        var next = age >= Seconds ? to : from + (to - from) * eased;
        if (next == shown) return;
        shown = next;
        Write();
    }

    private void Write()
    {
        if (text != null) text.Text = format(shown);
    }
}

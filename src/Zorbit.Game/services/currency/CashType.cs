namespace TovanaCombo.Scripts;

public enum CashType
{
    /// <summary>A cash icon.</summary>
    cash = 0,

    /// <summary>A red-pack icon.</summary>
    pack = 1,
}

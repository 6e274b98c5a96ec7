using TovanaApp;

namespace Zorbit.Game.Services.Currency;

/// <summary>The currency service by the player's region.</summary>
public sealed class RegionCurrency : ICurrency
{
    public int ConvertTVDAmountToCashAmount(int amount) => TovanaAppCurrency.convertTVDAmountToCashAmount(amount);
}

namespace Zorbit.Game.Services.Currency;

/// <summary>Amounts between the maker's coin and the player's cash unit.</summary>
public interface ICurrency
{
    /// <summary>TVD amount → cash amount (hundredths of the player's cash unit).</summary>
    int ConvertTVDAmountToCashAmount(int amount);
}

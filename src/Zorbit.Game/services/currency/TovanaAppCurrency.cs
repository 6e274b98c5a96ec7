namespace TovanaApp;

/// <summary>TVD (the backend's coin) and cash amounts (hundredths of the player's currency) by region.</summary>
public static class TovanaAppCurrency
{
    /// <summary>TVD per cash hundredth: 10 in India (rupees), else 200.</summary>
    public static int CreateExchangeRate() => TovanaAppEnvironment.GetRealCountry() == "in" ? 10 : 200;

    /// <summary>Truncates toward zero: 199 TVD is 0 hundredths in "us", −399 is −1.</summary>
    public static int convertTVDAmountToCashAmount(int amount) => amount / CreateExchangeRate();

    /// <summary>Throws <see cref="OverflowException"/> when the TVD amount does not fit 32 bits, rather than wrapping to a wrong sign.</summary>
    public static int convertCashAmountToTVDAmount(int cashAmount) => checked(cashAmount * CreateExchangeRate());
}

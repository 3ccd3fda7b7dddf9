namespace TarnbySerialization;

/// <summary>One balance. A value record: inside a list it is changed by replacing the element.</summary>
[Serializable]
public struct CurrencyData
{
    public CurrencyType CurrencyType;
    public double Amount;

    public CurrencyData(CurrencyType currencyType, double amount)
    {
        CurrencyType = currencyType;
        Amount = amount;
    }
}

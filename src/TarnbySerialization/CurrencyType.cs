namespace TarnbySerialization;

/// <summary>The currencies of the save record; written to the file as the integer value.</summary>
public enum CurrencyType
{
    Coins = 0,
    Gems = 1,
    Stars = 2,
}

namespace TidyIsles.Game.Progression.SellBonus;

/// <summary>The sell bonus: while it runs, every sale pays a fifth more.</summary>
public sealed class SellPercentWatchAdButton
{
    /// <summary>Whether the sell bonus runs now.</summary>
    public static bool SellBonusActive { get; set; }
}

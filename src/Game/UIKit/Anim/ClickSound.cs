namespace TidyIsles.Game.UIKit.Anim;

/// <summary>What a button plays when it is released.</summary>
public enum ClickSound
{
    /// <summary>The generic button sound.</summary>
    generic = 0,

    /// <summary>No sound.</summary>
    none = 1000,
}

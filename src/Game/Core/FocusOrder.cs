using TidyIsles.Engine.Input;

namespace TidyIsles.Game.Core;

/// <summary>
/// Which layer of the game owns the keys and the gamepad, from the top: a full-screen ad; the pause menu and the
/// quit question; the debug console; the popups (gem offer, trolley, locked building, booster); the screens (map,
/// upgrades, skin shop, gem island); and the play underneath (<see cref="InputFocus.Base"/>). Each layer adds itself
/// to the world's <see cref="InputFocus"/> at its rank here and reads its keys from there. The new-island notice
/// takes no keys: it goes by itself after two seconds, and it may show under the map, whose Esc it must not take.
/// </summary>
public static class FocusOrder
{
    public const int Screen = 10;
    public const int BoosterPopup = 21;
    public const int LockedPopup = 22;
    public const int TrolleyPopup = 23;
    public const int GemOffer = 24;
    public const int DebugConsole = 30;

    /// <summary>The pause menu and the quit question; never open together.</summary>
    public const int Menu = 40;

    /// <summary>An ad the ad manager says is on show, whoever draws it.</summary>
    public const int FullScreenAd = 50;

    /// <summary>The local network's ad card, above the ad manager's own layer so that its close keys reach it.</summary>
    public const int AdCard = 51;

    /// <summary>
    /// What a popup takes: Esc and B back out of it, Enter and A take its offer. The arrow keys, the camera key and
    /// start go on to the play, so that the vehicle can drive off a pick-up or a trolley with its popup up.
    /// </summary>
    public static readonly Key[] PopupKeys = [Key.Escape, Key.GamepadB, Key.Enter, Key.KeypadEnter, Key.GamepadA];

    /// <summary>What the debug console takes besides its toggle keys; the play goes on underneath it.</summary>
    public static readonly Key[] ConsoleKeys = [Key.Escape, Key.GamepadB, Key.Enter, Key.KeypadEnter, Key.GamepadA, Key.Space, Key.Grave, Key.F1];
}

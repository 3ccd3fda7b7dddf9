/*
 * Tests pausing, resuming and the settings in the pause menu as a player reaches them. The
 * constructor starts the scene, attaches the scripted input and leaves the main menu, so each test
 * begins in play. Press sends a key and runs a tenth of a second, after which the tests read the
 * menu, the saved data or the vehicle's position. RunFor keeps stepping frames while the menu is
 * open, even though game time stands still.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Localization;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Save;
using TidyIsles.Game.Tests.Core;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Tests.UI;

/// <summary>The pause menu of the real game scene, driven by the keyboard and a gamepad through scripted input.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class PauseMenuTests : IDisposable
{
    private readonly GameSceneWorld _game = new();
    private readonly ScriptedInput _script = new();

    public PauseMenuTests()
    {
        _game.StartAndArrive();
        _script.Attach(_game.World);
        // Play starts only once the main menu is gone; with it still up, Esc would open the quit
        // popup instead of pausing.
        _game.UI.HideMainMenuTutorial();
        _game.RunFor(0.1f);
    }

    private PauseMenu Menu => _game.UI.Gameplay!.pauseMenu!;

    private Vector3 Vehicle => _game.World.FindObjectOfType<TidyIsles.Game.Gameplay.Player.PlayerFacade>()!.Transform.Position;

    public void Dispose() => _game.Dispose();

    private void Press(Key key)
    {
        _script.PressKey(key);
        _game.RunFor(0.1f);
    }

    [Fact]
    public void PausingWritesWhatTheFrameChangedAtOnce()
    {
        // The expected total is read before the 77 coins are added, so it does not depend on what
        // AddCurrency reports afterwards.
        var coins = _game.Save.GetCurrency(TarnbySerialization.CurrencyType.Coins) + 77;
        _game.Save.AddCurrency(TarnbySerialization.CurrencyType.Coins, 77);
        Assert.True(_game.Save.HasUnsavedChanges, "an ordinary change waits for the end of the frame");

        // No frame runs between the change and the checks, so the end-of-frame save cannot have
        // written it; only Pause can.
        Menu.Pause();

        Assert.False(_game.Save.HasUnsavedChanges);
        Assert.Equal(coins, _game.ReadSave().Currencies.Single(c => c.CurrencyType == TarnbySerialization.CurrencyType.Coins).Amount);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadStart)]
    public void PausingHoldsGameTimeAndTheVehicleUntilResumed(Key key)
    {
        Press(key);
        Assert.True(Menu.IsPaused, $"{key} during play pauses");
        Assert.True(Menu.canvas!.Enabled, "the menu shows");
        // Taken after Press has run its tenth of a second, when the pause already holds. That is
        // why the later comparison can ask for exactly equal time and position with the stick
        // pushed fully forward.
        var time = _game.World.Time.CurrentTime;
        var position = Vehicle;
        _script.HoldStick(new Vector2(0f, 1f), 1f);
        _game.RunFor(1f);
        Assert.Equal(time, _game.World.Time.CurrentTime);
        Assert.Equal(position, Vehicle);

        Press(key);
        Assert.False(Menu.IsPaused, $"{key} again resumes");
        // The first hold lasted one second and ran out during the pause, so the stick is pushed
        // again to move the vehicle.
        _script.HoldStick(new Vector2(0f, 1f), 1f);
        _game.RunFor(1f);
        Assert.True(_game.World.Time.CurrentTime > time, "game time runs again");
        Assert.NotEqual(position, Vehicle);
    }

    [Fact]
    public void EscThatClosesAPopupOrTheMapDoesNotPause()
    {
        _game.UI.ShowLockedPopup();
        _game.RunFor(0.5f);
        Press(Key.Escape);
        Assert.False(_game.UI.Gameplay!.lockedPopup!.Shown, "Esc closes the popup");
        Assert.False(Menu.IsPaused);

        _game.UI.OpenMapScreen();
        _game.RunFor(0.5f);
        Press(Key.GamepadB);
        Assert.False(_game.UI.MapScreen!.Opened, "B closes the map");
        Assert.False(Menu.IsPaused);

        // With the same key now pausing, the two checks above are shown to pass because something
        // else took the key, not because input was dead.
        Press(Key.Escape);
        Assert.True(Menu.IsPaused, "with nothing open Esc pauses");
    }

    /// <summary>
    /// The steps form one walk down the menu, each starting from the entry the last one left
    /// selected, so inserting or reordering a menu entry shifts the steps after it. Gamepad, arrow
    /// and letter keys are mixed on purpose to cover the different bindings.
    /// </summary>
    [Fact]
    public void SettingsApplyAtOnceAndAreKeptWithTheRememberedLanguage()
    {
        Press(Key.GamepadStart);
        Press(Key.GamepadDown);
        Assert.Equal(PauseMenuAction.Sound, Menu.Selected);
        Press(Key.GamepadA);
        Assert.False(SettingsSaveService.SettingsSaveData.SoundEnabled);
        Assert.All(SoundManager.Instance!.Effects, effect => Assert.True(effect.Mute, $"{effect.Name} is muted"));
        // The file is read while the menu is still open, which shows that the setting is written
        // on the change and not on closing.
        Assert.Contains("\"SoundEnabled\":false", File.ReadAllText(_game.Folder.File("Settings.json")), StringComparison.Ordinal);

        Press(Key.Down);
        Press(Key.Enter);
        Assert.False(SettingsSaveService.SettingsSaveData.MusicEnabled);

        var shake = _game.World.FindObjectOfType<CameraShake>()!;
        var shakes = shake.ShakeCount;
        Press(Key.S);
        Press(Key.Space);
        Assert.True(SettingsSaveService.SettingsSaveData.VibrationsEnabled);
        // Switching vibrations on shakes the camera once, so the count rises by exactly one.
        Assert.Equal(shakes + 1, shake.ShakeCount);

        Press(Key.Down);
        Assert.Equal(PauseMenuAction.Language, Menu.Selected);
        // Two steps right end on German and one step left gives Russian, so Russian comes directly
        // before German in the menu's order.
        Press(Key.Right);
        Press(Key.Right);
        var localizer = _game.ProcessContext.Resolve<Localizer>();
        Assert.Equal("German", localizer.CurrentLanguage);
        Assert.Equal("German", SettingsSaveService.RememberedLanguage(_game.World.Prefs));
        Press(Key.Left);
        Assert.Equal("Russian", localizer.CurrentLanguage);

        Press(Key.Down);
        Press(Key.Enter);
        // The value of fullscreen counts only if a request was waiting, hence both parts of the
        // condition.
        Assert.True(_game.World.Screen.TakeRequest(out var fullscreen) && fullscreen, "full screen is asked of the host");

        Press(Key.Down);
        Assert.Equal(PauseMenuAction.Controls, Menu.Selected);
        // These entries are only passed over and never chosen, so none of their actions runs.
        foreach (var next in new[] { PauseMenuAction.Comfort, PauseMenuAction.RecordReplays, PauseMenuAction.ReportProblem })
        {
            Press(Key.Down);
            Assert.Equal(next, Menu.Selected);
        }

        Press(Key.Down);
        Assert.Equal(PauseMenuAction.Quit, Menu.Selected);
        Press(Key.Enter);
        Assert.True(_game.Bootstrap!.Quit.Requested);
    }

    [Fact]
    public void TheGamepadDpadSteers()
    {
        var position = Vehicle;
        _script.PressKey(Key.GamepadUp, 1f);
        // Runs slightly longer than the one-second hold, so the whole press takes effect.
        _game.RunFor(1.2f);
        Assert.True(Vector3.Distance(position, Vehicle) > 1f, "the d-pad drives the vehicle");
    }
}

using TidyIsles.Engine.Input;
using TidyIsles.Game.Core;
using TidyIsles.Game.Tests.Core;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Tests.UI;

/// <summary>The controls page of the real pause menu: pick an action, press its new key; the bindings outlive a restart.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class ControlsPageTests : IDisposable
{
    private readonly GameSceneWorld _game = new();
    private ScriptedInput _script = new();

    public ControlsPageTests()
    {
        _game.StartAndArrive();
        Play();
    }

    public void Dispose() => _game.Dispose();

    private PauseMenu Menu => _game.UI.Gameplay!.pauseMenu!;

    private void Play()
    {
        _script = new ScriptedInput();
        _script.Attach(_game.World);
        _game.UI.HideMainMenuTutorial();
        _game.RunFor(0.1f);
    }

    private void Press(Key key)
    {
        _script.PressKey(key);
        _game.RunFor(0.1f);
    }

    [Fact]
    public void A_key_in_use_is_swapped_with_a_line_saying_so_reset_restores_and_the_bindings_outlive_a_restart()
    {
        Press(Key.Escape);
        Menu.Choose(PauseMenuAction.Controls);
        Assert.Equal(PauseMenuPage.Controls, Menu.Page);
        Assert.Equal(PauseMenuAction.Bind, Menu.Selected);

        // Drive up is the first row: Enter picks it, V (the map camera's key) is its new key.
        Press(Key.Enter);
        Assert.Equal(InputAction.DriveUp, Menu.Capturing);
        Press(Key.V);
        var bindings = _game.World.Input.Bindings;
        Assert.Equal(Key.V, bindings.KeyOf(InputAction.DriveUp));
        Assert.Equal(Key.W, bindings.KeyOf(InputAction.MapCamera));
        Assert.Equal("V was on Map camera, which now has W", Menu.Status);

        // The second row, Drive down, takes a gamepad button: the d-pad's up, which Drive up had.
        Press(Key.Down);
        Press(Key.Enter);
        Press(Key.GamepadUp);
        Assert.Equal(Key.GamepadUp, bindings.ButtonOf(InputAction.DriveDown));
        Assert.Equal(Key.GamepadDown, bindings.ButtonOf(InputAction.DriveUp));

        Press(Key.Escape);
        Assert.Equal(PauseMenuPage.Main, Menu.Page);
        Assert.True(Menu.IsPaused, "back from the controls page goes to the first page, not to play");

        _game.RestartAndArrive();
        Play();
        bindings = _game.World.Input.Bindings;
        Assert.Equal(Key.V, bindings.KeyOf(InputAction.DriveUp));
        Assert.Equal(Key.GamepadUp, bindings.ButtonOf(InputAction.DriveDown));

        Press(Key.Escape);
        Menu.Choose(PauseMenuAction.ResetControls);
        Assert.Equal(Key.W, bindings.KeyOf(InputAction.DriveUp));
        Assert.Equal(Key.GamepadDown, bindings.ButtonOf(InputAction.DriveDown));
        Assert.StartsWith("DriveUp=W,DriveDown=S,", _game.World.Prefs.GetString(ControlsPrefs.KeysKey));
    }
}

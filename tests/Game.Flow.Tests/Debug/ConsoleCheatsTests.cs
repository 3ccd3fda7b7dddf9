/*
 * Drives the debug console of the running game scene by three routes: the overlay with its keys
 * and buttons, scripted console lines, and direct calls to Run. The constructor starts the game
 * before it attaches the scripted input, and what a test queues there is given game time before
 * its result is checked. Results are read from the save, the interface's canvas group, the booster
 * service and the localizer.
 */
using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;
using TidyIsles.Game.Debug;
using TidyIsles.Game.Progression.Boosters;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Debug;

/// <summary>The debug console of the real game scene: its actions, its overlay and scripted runs by name.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class ConsoleCheatsTests : IDisposable
{
    private readonly GameSceneWorld _game = new();
    private readonly ScriptedInput _script = new();

    public ConsoleCheatsTests()
    {
        _game.StartAndArrive();
        _script.Attach(_game.World);
    }

    /// <summary>
    /// Inactive objects are included so that the view can be found whether or not it is showing.
    /// </summary>
    private DebugConsoleView View => _game.World.FindObjectOfType<DebugConsoleView>(includeInactive: true)!;

    private CanvasGroup MasterCanvas => _game.UI.GetComponent<CanvasGroup>()!;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheConsoleListsTheCheatsInOrderAndOpensOverTheGameWithItsKey()
    {
        string[] expected =
        [
            "Add Coins", "Add Gems", "Add Stars", "Toggle UI", "Get all boosters", "Set English", "Set Russian", "Set German",
            "Set French", "Set Spanish", "Set Portuguese", "Set Japanese", "Set Korean",
        ];
        // Only the first 13 names are compared, so further actions may follow, but none may come
        // before or between these.
        Assert.Equal(expected, _game.World.DebugConsole.Actions.Select(action => action.Name).Take(expected.Length));

        var canvas = View.canvas!;
        Assert.False(canvas.Enabled, "the console waits closed");
        _script.PressKey(Key.Grave);
        _game.RunFor(0.1f);
        Assert.True(canvas.Enabled, "` opens the console");
        Assert.Equal(expected, View.ShownActions.Take(expected.Length));

        var addCoins = View.GetComponentsInChildren<Button>().Single(button => button.Name == "Add Coins");
        addCoins.Click();
        // The click changes the amount in memory at once. The stored save is read only after one
        // more step.
        Assert.Equal(1_000_000d, _game.Save.GetCurrency(CurrencyType.Coins));
        _game.Step();
        Assert.Equal(1_000_000d, _game.ReadSave().Currencies.First(c => c.CurrencyType == CurrencyType.Coins).Amount);

        // The console was opened with the grave key, so closing it with F1 shows that both keys
        // work the same toggle.
        _script.PressKey(Key.F1);
        _game.RunFor(0.1f);
        Assert.False(canvas.Enabled, "F1 closes it again");
    }

    [Fact]
    public void ScriptLinesRunActionsByNameWithTheConsoleClosed()
    {
        _script.RunConsoleAction("Add Gems");
        _script.RunConsoleAction("Add Stars");
        // An unknown name must not stop the actions queued with it; it leaves one error that
        // quotes the name.
        _script.RunConsoleAction("No Such Cheat");
        _game.RunFor(0.1f);

        Assert.Equal(ConsoleCheats.GemsGiven, _game.Save.GetCurrency(CurrencyType.Gems));
        Assert.Equal(ConsoleCheats.StarsGiven, _game.Save.GetCurrency(CurrencyType.Stars));
        Assert.Contains("Debug console: ran 'Add Gems'.", _game.Infos);
        Assert.Single(_game.Errors, error => error.Contains("No Such Cheat", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only full opacity counts as shown. From 1 the toggle gives 0 and then 1, while from 0.5 it
    /// first gives 1 and then 0, as it does from 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(0f, 1f, 0f)]
    public void ToggleUIHidesAtFullOpacityAndOtherwiseShows(float start, float afterOne, float afterTwo)
    {
        MasterCanvas.Alpha = start;
        Assert.True(_game.World.DebugConsole.Run("Toggle UI"));
        Assert.Equal(afterOne, MasterCanvas.Alpha);
        _game.World.DebugConsole.Run("Toggle UI");
        Assert.Equal(afterTwo, MasterCanvas.Alpha);
        // The toggle changes the opacity alone, so this flag must stay set in every case,
        // including those that end at 0.
        Assert.True(MasterCanvas.BlocksRaycasts, "hidden controls still take taps");
    }

    [Fact]
    public void AllBoostersButTheMagnetStartAndLanguagesSwitchLive()
    {
        var boosters = _game.SceneContext.Resolve<BoosterService>();
        _game.World.DebugConsole.Run("Get all boosters");
        // The comparison is exact and in order, so a magnet among the active boosters would fail
        // it.
        Assert.Equal([BoosterType.InfiniteCapacity, BoosterType.InfinitePower, BoosterType.WiderBucket], boosters.ActiveBoosters);

        var localizer = _game.ProcessContext.Resolve<Localizer>();
        _game.World.DebugConsole.Run("Set Japanese");
        Assert.Equal("Japanese", localizer.CurrentLanguage);
        var cheats = _game.World.FindObjectOfType<ConsoleCheats>()!;
        // The method is called directly because the language actions listed above pass only known
        // names. An unknown one has to leave the current language in place.
        cheats.SetLanguage("Klingon");
        Assert.Equal("Japanese", localizer.CurrentLanguage);
    }
}

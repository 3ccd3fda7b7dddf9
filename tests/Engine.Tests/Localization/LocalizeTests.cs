/*
 * Takes one Localize component through its life: setup, a language switch, deactivation,
 * reactivation and destruction. The Apply callback writes into a local label, so each assertion
 * shows whether the component had pushed new text by that point. The steps build on each other and
 * can't be reordered.
 */
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Engine.Localization;

namespace TidyIsles.Engine.Tests.Localization;

public sealed class LocalizeTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly World _world;
    private readonly Localizer _localizer;

    public LocalizeTests()
    {
        _world = _test.World;
        _localizer = new Localizer(_world.Log);
        _localizer.LoadTable("English", """{"Map/Island": "Island {0}"}""");
        _localizer.LoadTable("French", """{"Map/Island": "Île {0}"}""");
    }

    public void Dispose()
    {
        _test.Dispose();
    }

    [Fact]
    public void TheLabelFollowsTheTermTheParametersAndTheLanguageWhileActive()
    {
        var label = "";
        var gameObject = new GameObject(_world, "levelText");
        var localize = gameObject.AddComponent<Localize>();
        localize.Apply = text => label = text;
        localize.Construct(_localizer);

        localize.Term = "Map/Island";
        localize.SetParameters(3);
        Assert.Equal("Island 3", label);

        _localizer.SetLanguage("French");
        Assert.Equal("Île 3", label);

        gameObject.SetActive(false);
        _localizer.SetLanguage("English");
        // The label keeps its French text although the language is English again, because an
        // inactive component doesn't follow the switch. Activating it below brings the label up to
        // date without another switch.
        Assert.Equal("Île 3", label);

        gameObject.SetActive(true);
        Assert.Equal("Island 3", label);

        _world.Destroy(gameObject);
        // Runs a frame between Destroy and the switch, so silence is expected only after that
        // frame. The label then stays English although the language becomes French.
        _world.Step(1f / 60f);
        _localizer.SetLanguage("French");
        Assert.Equal("Island 3", label);
    }
}

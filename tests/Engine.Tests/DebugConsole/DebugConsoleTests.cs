/*
 * Covers the debug console's list of named actions and its open state. Actions are registered with
 * a name and optionally a default argument, a group and an owner; Run looks one up by name,
 * converts a text argument to the action's type, and returns false when either fails. The alias
 * Console is needed because the console class bears the same name as its namespace.
 */
using TidyIsles.Engine.DebugConsole;
using Console = TidyIsles.Engine.DebugConsole.DebugConsole;

namespace TidyIsles.Engine.Tests.DebugConsole;

public sealed class DebugConsoleTests : IDisposable
{
    private readonly TestWorld _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Actions_run_by_name_with_parameters_and_leave_with_their_owner()
    {
        var log = _test.World.Log;
        var console = new Console(log);
        var owner = new object();
        var coins = 0;
        var language = "";
        var levels = new List<int>();
        // Both owned actions can later be removed together; Set Level is added without an owner,
        // so it must survive RemoveActions.
        console.AddAction("Add Coins", () => coins += 1000000, "Currency", owner);
        console.AddAction("Set Language", value => language = value, "English", "Language", owner);
        console.AddAction<int>("Set Level", levels.Add, 3, "Progress");

        Assert.Equal(new[] { "Add Coins", "Set Language", "Set Level" }, console.Actions.Select(a => a.Name));
        Assert.Equal(new[] { "Currency", "Language", "Progress" }, console.Groups());

        Assert.True(console.Run("Add Coins"));
        Assert.True(console.Run("Add Coins"));
        Assert.Equal(2000000, coins);
        Assert.True(console.Run("Set Language"));
        Assert.Equal("English", language);
        Assert.True(console.Run("Set Language", "German"));
        Assert.Equal("German", language);
        // Without an argument the default 3 is used; with one, the text is parsed to int, which
        // leaves 3 and 7 in levels.
        Assert.True(console.Run("Set Level"));
        Assert.True(console.Run("Set Level", "7"));
        Assert.Equal(new[] { 3, 7 }, levels);

        // The runs so far must log no error. The unparsable value and the unknown name then add
        // one each, which makes 2.
        Assert.Equal(0, log.ErrorCount);
        Assert.False(console.Run("Set Level", "seven"));
        Assert.False(console.Run("Missing"));
        Assert.Equal(2, log.ErrorCount);

        Assert.Equal(2, console.RemoveActions(owner));
        Assert.Equal(new[] { "Set Level" }, console.Actions.Select(a => a.Name));
        Assert.False(console.Run("Add Coins"));
    }

    [Fact]
    public void Adding_a_name_again_replaces_it_and_open_state_reports_changes()
    {
        var console = new Console();
        var runs = new List<string>();
        console.AddAction("Toggle UI", () => runs.Add("first"));
        // The same name replaces the earlier action, so one entry is left and only the second body
        // runs.
        console.AddAction("Toggle UI", () => runs.Add("second"));
        console.Run("Toggle UI");
        Assert.Single(console.Actions);
        Assert.Equal(new[] { "second" }, runs);

        var changes = new List<bool>();
        console.OpenChanged += changes.Add;
        console.Open();
        // Already open, so no event: the list ends as true, false, the latter from Toggle closing
        // it.
        console.Open();
        console.Toggle();
        Assert.False(console.IsOpen);
        Assert.Equal(new[] { true, false }, changes);
    }

    /// <summary>
    /// The default is reported as text whatever the parameter type, so 3 becomes "3" and 0.25f
    /// becomes "0.25"; an action without a parameter reports null.
    /// </summary>
    [Theory]
    [InlineData("plain", false, null)]
    [InlineData("text", true, "English")]
    [InlineData("int", true, "3")]
    [InlineData("float", true, "0.25")]
    public void An_action_tells_whether_it_takes_a_parameter_and_what_it_uses_without_one(string kind, bool hasParameter, string? defaultArgument)
    {
        var console = new Console();
        var action = kind switch
        {
            "plain" => console.AddAction("Toggle UI", () => { }),
            "text" => console.AddAction("Set Language", _ => { }, "English"),
            "int" => console.AddAction<int>("Set Level", _ => { }, 3),
            _ => console.AddAction<float>("Set Volume", _ => { }, 0.25f),
        };

        Assert.Equal((hasParameter, defaultArgument), (action.HasParameter, action.DefaultArgument));
    }

    /// <summary>
    /// Closing a closed console must raise no event. Toggle, close, toggle goes open, closed, open
    /// and so reports three changes.
    /// </summary>
    [Theory]
    [InlineData("close", "", false)]
    [InlineData("open close", "True False", false)]
    [InlineData("open close close", "True False", false)]
    [InlineData("toggle close toggle", "True False True", true)]
    public void Close_shuts_an_open_console_and_reports_only_real_changes(string steps, string expectedChanges, bool openAtEnd)
    {
        var console = new Console();
        var changes = new List<bool>();
        console.OpenChanged += changes.Add;
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "open":
                    console.Open();
                    break;
                case "close":
                    console.Close();
                    break;
                default:
                    console.Toggle();
                    break;
            }
        }

        Assert.Equal(expectedChanges, string.Join(' ', changes));
        Assert.Equal(openAtEnd, console.IsOpen);
    }
}

using TidyIsles.Engine.Input;
using TidyIsles.Game.Core;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Debug.Autoplay;

/// <summary>
/// Once a run, on the second island, the bot pauses and looks through the pause menu with the keys, as a curious player
/// would: it gives the first action of the controls page a new key and resets the controls, tries reduce motion and
/// the UI scale on the comfort page and sets them back, writes a problem report, and goes on playing. One key every
/// few frames, so that a window run shows each page; a visit that makes no progress for a while gives up and resumes.
/// </summary>
internal sealed class PauseMenuErrand
{
    /// <summary>A key the game binds to nothing by default, given to the first action for a moment.</summary>
    public const Key SpareKey = Key.F9;

    private const float KeySeconds = 0.2f;
    private const float GiveUpSeconds = 20f;

    private readonly BotContext _bot;
    private readonly List<Goal> _goals;
    private PauseMenu? _menu;
    private int _goal = -1;
    private float _nextKeyAt;
    private float _startedAt;
    private float _gameTimeAtStart;
    private float _gameTimeBeforeResume = float.NaN;
    private Key _pending;
    private bool _reduceMotion;
    private int _uiScale;
    private bool _reported;

    public PauseMenuErrand(BotContext bot)
    {
        _bot = bot;
        _goals =
        [
            new("pause", m => m.IsPaused, _ => Key.P),
            new("open the controls page", m => m.Page == PauseMenuPage.Controls, m => Toward(m, PauseMenuAction.Controls)),
            new("pick an action to bind", m => m.Capturing is not null, m => Toward(m, PauseMenuAction.Bind)),
            new("press its new key", m => m.Capturing is null, _ => SpareKey),
            new("reset the controls", _ => ControlsAtDefaults(), m => Toward(m, PauseMenuAction.ResetControls)),
            new("back to the menu", m => m.Page == PauseMenuPage.Main, _ => Key.Escape),
            new("open the comfort page", m => m.Page == PauseMenuPage.Comfort, m => Toward(m, PauseMenuAction.Comfort)),
            new("switch reduce motion", _ => ComfortSettings.ReduceMotion(_bot.World) != _reduceMotion, m => Toward(m, PauseMenuAction.ReduceMotion)),
            new("switch reduce motion back", _ => ComfortSettings.ReduceMotion(_bot.World) == _reduceMotion, m => Toward(m, PauseMenuAction.ReduceMotion)),
            new("step the UI scale", _ => ComfortSettings.UIScale(_bot.World) != _uiScale, m => Toward(m, PauseMenuAction.UIScale, _uiScale >= 150 ? Key.Left : Key.Right)),
            new("step the UI scale back", _ => ComfortSettings.UIScale(_bot.World) == _uiScale, m => Toward(m, PauseMenuAction.UIScale, _uiScale >= 150 ? Key.Right : Key.Left)),
            new("back to the menu", m => m.Page == PauseMenuPage.Main, _ => Key.Escape),
            new("report a problem", _ => _reported, m => Report(m)),
            new("resume", m => !m.IsPaused, _ => Key.Escape),
        ];
    }

    /// <summary>Whether the visit has been made (or given up) in this run.</summary>
    public bool Done { get; private set; }

    /// <summary>Whether the bot is in the pause menu now; the rest of the bot waits meanwhile.</summary>
    public bool Visiting => _goal >= 0 && !Done;

    public void Connect() => _menu = _bot.World.FindObjectOfType<PauseMenu>(includeInactive: true);

    /// <summary>The key to press in this frame's input, if any; asked by the bot's input hook.</summary>
    public Key TakeKey()
    {
        var key = _pending;
        _pending = Key.None;
        return key;
    }

    /// <summary>Starts the visit when play is on screen and nothing else is, once the first travel is made.</summary>
    public bool TryStart()
    {
        if (Done || Visiting || _bot.Tallies.Travels < 1 || _menu is not { gameplayScreen.Opened: true } || _bot.UI is { MapScreen.Opened: true })
        {
            return false;
        }

        _goal = 0;
        _startedAt = _bot.World.Time.UnscaledTime;
        _nextKeyAt = _startedAt;
        _reduceMotion = ComfortSettings.ReduceMotion(_bot.World);
        _uiScale = ComfortSettings.UIScale(_bot.World);
        _bot.Log($"Autoplay opens the pause menu at {BotContext.Seconds(_bot.Now)} s.");
        return true;
    }

    /// <summary>One frame of the visit: on to the next goal once this one is met, else the key toward it, a few frames apart.</summary>
    public void Update()
    {
        if (!Visiting || _menu is null)
        {
            return;
        }

        var now = _bot.World.Time.UnscaledTime;
        if (now < _nextKeyAt)
        {
            return;
        }

        while (_goal < _goals.Count && _goals[_goal].Met(_menu))
        {
            Passed(_goals[_goal]);
            _goal++;
        }

        if (_goal == _goals.Count)
        {
            Done = true;
            var held = _gameTimeBeforeResume == _gameTimeAtStart ? "game time stood still" : "but game time went on";
            _bot.Log($"Autoplay went through the pause menu in {BotContext.Seconds(now - _startedAt)} s of real time, {held}, and plays on.");
            return;
        }

        if (now - _startedAt > GiveUpSeconds)
        {
            Done = true;
            _bot.Log($"Autoplay gives up on the pause menu at '{_goals[_goal].Name}' after {GiveUpSeconds:0} s.");
            _menu.Resume();
            return;
        }

        // The last goal resumes: game time must not have moved while the menu was open.
        if (_goal == _goals.Count - 1 && float.IsNaN(_gameTimeBeforeResume))
        {
            _gameTimeBeforeResume = _bot.Now;
        }

        _pending = _goals[_goal].Key(_menu);
        _nextKeyAt = now + KeySeconds;
    }

    private void Passed(Goal goal)
    {
        if (goal.Name == "pause")
        {
            _gameTimeAtStart = _bot.Now;
        }

        if (goal.Name is "press its new key" or "report a problem" or "reset the controls")
        {
            _bot.Log($"Autoplay in the pause menu: {goal.Name}: \"{_menu!.Status}\"");
        }
    }

    /// <summary>Down through the page's rows to <paramref name="action"/>, then <paramref name="then"/> on it.</summary>
    private static Key Toward(PauseMenu menu, PauseMenuAction action, Key then = Key.Enter) => menu.Selected == action ? then : Key.Down;

    private Key Report(PauseMenu menu)
    {
        if (menu.Selected != PauseMenuAction.ReportProblem)
        {
            return Key.Down;
        }

        // The report is written in the frame that takes the key; the goal is met from the next look on.
        _reported = true;
        return Key.Enter;
    }

    private bool ControlsAtDefaults()
    {
        var bindings = _bot.World.Input.Bindings;
        foreach (var action in InputBindings.Actions)
        {
            if (bindings.KeyOf(action) != InputBindings.DefaultKey(action) || bindings.ButtonOf(action) != InputBindings.DefaultButton(action))
            {
                return false;
            }
        }

        return true;
    }

    private sealed record Goal(string Name, Func<PauseMenu, bool> Met, Func<PauseMenu, Key> Key);
}

using System.Globalization;
using TidyIsles.Engine.Diagnostics;

namespace TidyIsles.Engine.DebugConsole;

/// <summary>
/// The in-game debug console: a list of named actions, opened and closed by the player, that runs an action when it
/// is chosen. Names are unique: adding a name again replaces the earlier action. An action that fails writes one
/// error line and leaves the game running.
/// </summary>
public sealed class DebugConsole
{
    private readonly List<DebugAction> _actions = new();
    private readonly Log? _log;
    private bool _isOpen;

    public DebugConsole(Log? log = null)
    {
        _log = log;
    }

    /// <summary>The actions in the order they were added.</summary>
    public IReadOnlyList<DebugAction> Actions => _actions;

    public bool IsOpen => _isOpen;

    /// <summary>Raised with the new state when the console opens or closes.</summary>
    public event Action<bool>? OpenChanged;

    /// <summary>Raised when actions are added or removed, so a shown list can refresh.</summary>
    public event Action? ActionsChanged;

    public DebugAction AddAction(string name, Action action, string? group = null, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Add(new DebugAction(name, group, owner, false, null, _ => action()));
    }

    /// <summary>An action with a text parameter; <paramref name="defaultArgument"/> is used when none is given.</summary>
    public DebugAction AddAction(string name, Action<string> action, string defaultArgument, string? group = null, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Add(new DebugAction(name, group, owner, true, defaultArgument, argument => action(argument ?? defaultArgument)));
    }

    /// <summary>An action with a typed parameter, read from text in the invariant culture.</summary>
    public DebugAction AddAction<T>(string name, Action<T> action, T defaultArgument, string? group = null, object? owner = null)
        where T : IParsable<T>
    {
        ArgumentNullException.ThrowIfNull(action);
        var defaultText = Convert.ToString(defaultArgument, CultureInfo.InvariantCulture);
        return Add(new DebugAction(name, group, owner, true, defaultText, argument =>
        {
            if (argument is null)
            {
                action(defaultArgument);
                return;
            }

            if (!T.TryParse(argument, CultureInfo.InvariantCulture, out var value))
            {
                throw new FormatException($"'{argument}' is not a {typeof(T).Name}.");
            }

            action(value);
        }));
    }

    public DebugAction? Find(string name)
    {
        foreach (var action in _actions)
        {
            if (action.Name == name)
            {
                return action;
            }
        }

        return null;
    }

    /// <summary>Runs the action called <paramref name="name"/>; false when there is none or it failed.</summary>
    public bool Run(string name, string? argument = null)
    {
        var action = Find(name);
        if (action is null)
        {
            _log?.Error($"Debug console: no action named '{name}'.");
            return false;
        }

        try
        {
            action.Run(argument);
            return true;
        }
        catch (Exception exception)
        {
            _log?.Error($"Debug console: '{name}' failed: {exception.GetType().Name}: {exception.Message}");
            return false;
        }
    }

    /// <summary>Removes every action that <paramref name="owner"/> added; the number removed.</summary>
    public int RemoveActions(object owner)
    {
        var removed = _actions.RemoveAll(action => ReferenceEquals(action.Owner, owner));
        if (removed > 0)
        {
            ActionsChanged?.Invoke();
        }

        return removed;
    }

    /// <summary>The names of the groups in the order they first appear; actions without a group are not counted.</summary>
    public IReadOnlyList<string> Groups()
    {
        var groups = new List<string>();
        foreach (var action in _actions)
        {
            if (action.Group is { } group && !groups.Contains(group))
            {
                groups.Add(group);
            }
        }

        return groups;
    }

    public void Open() => SetOpen(true);

    public void Close() => SetOpen(false);

    public void Toggle() => SetOpen(!_isOpen);

    private void SetOpen(bool open)
    {
        if (_isOpen == open)
        {
            return;
        }

        _isOpen = open;
        OpenChanged?.Invoke(open);
    }

    private DebugAction Add(DebugAction action)
    {
        if (string.IsNullOrWhiteSpace(action.Name))
        {
            throw new ArgumentException("A debug action needs a name.", nameof(action));
        }

        var index = _actions.FindIndex(existing => existing.Name == action.Name);
        if (index >= 0)
        {
            _actions[index] = action;
        }
        else
        {
            _actions.Add(action);
        }

        ActionsChanged?.Invoke();
        return action;
    }
}

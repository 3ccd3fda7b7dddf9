using System.Numerics;

namespace TidyIsles.Engine.Input;

/// <summary>
/// Plays an <see cref="InputScript"/> into the input snapshot, for tests and the <c>--script</c> option. A headless
/// host calls <see cref="Attach"/>, which feeds the world from a <see cref="LoopPhase.Input"/> hook; a desktop host
/// fills its snapshot from the devices and then lays the script over it with <see cref="Apply"/>. Tests can also
/// queue inputs from code (<see cref="Tap"/>, <see cref="PressKey"/>, <see cref="HoldStick"/>, ...) at the current time.
/// A goal line goes to <see cref="Goals"/>, which steers until the goal is met; the lines below it wait.
/// </summary>
public sealed class ScriptedInput
{
    private readonly List<InputCommand> _commands;
    private readonly List<PointerStep> _pointerSteps = new();
    private readonly List<KeyPress> _keys = new();
    private readonly InputSnapshot _snapshot = new();
    private int _next;
    private int _pointerStep;
    private float _stepStart = float.NaN;
    private Vector2 _moveFrom;
    private Vector2 _pointer;
    private bool _pointerHeld;
    private bool _usesPointer;
    private Vector2 _stick;
    private float _stickEnd = float.PositiveInfinity;
    private float _scroll;
    private readonly List<string> _console = new();
    private float _time;
    private World? _world;
    private Action? _hook;
    private float _startTime;
    private float _readyAt;
    private float _goalEndedAt;
    private IScriptGoal? _goal;

    public ScriptedInput(InputScript? script = null)
    {
        // Copies the list, since Queue inserts into it and the script must stay unchanged for
        // other players.
        _commands = script is null ? new List<InputCommand>() : new List<InputCommand>(script.Commands);
    }

    /// <summary>Screen size used for percentages and written into the snapshot by <see cref="Attach"/>.</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>What the script's goal lines steer through; without one a goal line is told in the log and passed over.</summary>
    public IScriptGoalHandler? Goals { get; set; }

    /// <summary>The line of the goal running now, or 0.</summary>
    public int GoalLine { get; private set; }

    /// <summary>Seconds since the script started, as of the last frame fed.</summary>
    public float Time => _time;

    /// <summary>True when every command has run and nothing is held by the script any more.</summary>
    public bool IsFinished =>
        _goal is null && _next >= _commands.Count && _pointerStep >= _pointerSteps.Count && _keys.Count == 0 && !_pointerHeld && _stick == Vector2.Zero;

    /// <summary>Feeds <paramref name="world"/> every frame from now on; script time 0 is the next frame.</summary>
    public void Attach(World world)
    {
        // Drops an earlier hook first, so one player never feeds two worlds or feeds one twice.
        // Progress through the commands is kept: those that have started do not run again.
        Detach();
        _world = world;
        _startTime = world.Time.UnscaledTime;
        _hook = Feed;
        world.AddHook(LoopPhase.Input, _hook);
    }

    public void Detach()
    {
        if (_world is not null && _hook is not null)
        {
            _world.RemoveHook(LoopPhase.Input, _hook);
        }

        _world = null;
        _hook = null;
    }

    /// <summary>Advances the script to <paramref name="time"/> seconds and writes its inputs over <paramref name="snapshot"/>.</summary>
    public void Apply(InputSnapshot snapshot, float time)
    {
        _time = time;
        StartDueCommands(time);
        var goalStick = StepGoal(time);
        AdvancePointer(snapshot, time);
        AdvanceKeys(snapshot, time);
        if (time >= _stickEnd)
        {
            _stick = Vector2.Zero;
            _stickEnd = float.PositiveInfinity;
        }

        if (goalStick is { } steer)
        {
            snapshot.Stick = steer;
        }
        else if (_stick != Vector2.Zero)
        {
            snapshot.Stick = _stick;
        }

        if (_scroll != 0f)
        {
            snapshot.Scroll += new Vector2(0f, _scroll);
            _scroll = 0f;
        }

        if (_console.Count > 0)
        {
            snapshot.ConsoleCommands.AddRange(_console);
            _console.Clear();
        }
    }

    /// <summary>Taps at a screen point: down on the next frame fed, up on the one after.</summary>
    public void Tap(Vector2 point) => Queue(new InputCommand(_time, InputCommandKind.Tap, point, point, 0f));

    public void PointerDown(Vector2 point) => Queue(new InputCommand(_time, InputCommandKind.Down, point, point, 0f));

    /// <summary>Moves the pointer to <paramref name="point"/>, gliding over <paramref name="duration"/> seconds.</summary>
    public void PointerMove(Vector2 point, float duration = 0f) => Queue(new InputCommand(_time, InputCommandKind.Move, point, point, duration));

    public void PointerUp() => Queue(new InputCommand(_time, InputCommandKind.Up, default, default, 0f));

    /// <summary>Presses a key for <paramref name="duration"/> seconds, or one frame.</summary>
    public void PressKey(Key key, float duration = 0f) => Queue(new InputCommand(_time, InputCommandKind.Key, default, default, duration, key));

    /// <summary>Runs the debug console action <paramref name="name"/> on the next frame fed.</summary>
    public void RunConsoleAction(string name) => Queue(new InputCommand(_time, InputCommandKind.Console, default, default, 0f, Text: name));

    /// <summary>Holds the analog stick at <paramref name="axes"/> for <paramref name="duration"/> seconds, or until changed.</summary>
    public void HoldStick(Vector2 axes, float duration = 0f) => Queue(new InputCommand(_time, InputCommandKind.Stick, axes, axes, duration));

    /// <summary>
    /// Inserts by time, walking back from the end but never past _next. With waiting commands at 2
    /// and 5 s, one queued at 2 s lands between them, since equal times keep the order of arrival.
    /// </summary>
    private void Queue(InputCommand command)
    {
        var index = _commands.Count;
        while (index > _next && _commands[index - 1].Time > command.Time)
        {
            index--;
        }

        _commands.Insert(index, command);
    }

    private void Feed()
    {
        var world = _world!;
        // The snapshot is reused, so last frame's edges must go, while held keys stay until their
        // release is written. The stick is zeroed too, because Apply only writes it when it is off
        // centre.
        _snapshot.ClearEdges();
        _snapshot.ScreenWidth = ScreenWidth;
        _snapshot.ScreenHeight = ScreenHeight;
        _snapshot.Stick = Vector2.Zero;
        Apply(_snapshot, world.Time.UnscaledTime - _startTime);
        world.Input.SetSnapshot(_snapshot);
    }

    /// <summary>Runs the goal of this frame, if one is on: its stick (null without a goal), its tap and its key.</summary>
    private Vector2? StepGoal(float time)
    {
        if (_goal is null)
        {
            return null;
        }

        var frame = new ScriptGoalFrame(time);
        var done = _goal.Step(frame);
        if (frame.Tap is { } point)
        {
            _pointerSteps.Add(new PointerStep(PointerAction.Down, point, 0f));
            _pointerSteps.Add(new PointerStep(PointerAction.Up, default, 0f));
        }

        if (frame.Key != Key.None)
        {
            _keys.Add(new KeyPress(frame.Key, time, false));
        }

        if (done)
        {
            _goal = null;
            GoalLine = 0;
            _readyAt = time;
            _goalEndedAt = time;
            StartDueCommands(time);
        }

        return frame.Stick;
    }

    private void StartDueCommands(float time)
    {
        while (_goal is null && _next < _commands.Count && Due(_commands[_next]) <= time + 1e-5f)
        {
            var command = _commands[_next++];

            // Durations run from when the line was due: its own time (or the end of a goal above that ran past it), or
            // after the line above for a + time.
            var due = command.AfterPrevious ? _readyAt + command.Time : MathF.Max(command.Time, _goalEndedAt);
            _readyAt = time;
            switch (command.Kind)
            {
                case InputCommandKind.Goal:
                    _stick = Vector2.Zero;
                    _stickEnd = float.PositiveInfinity;
                    if (Goals is null)
                    {
                        _world?.Log.Info($"Script line {command.Line}: '{command.Text}' is a goal, and nothing here steers goals; passed over.");
                        break;
                    }

                    _goal = Goals.Start(command, time);
                    GoalLine = command.Line;
                    break;
                case InputCommandKind.Stick:
                    _stick = command.From;
                    _stickEnd = command.Duration > 0f ? due + command.Duration : float.PositiveInfinity;
                    break;
                case InputCommandKind.Key:
                    _keys.Add(new KeyPress(command.Key, due + command.Duration, false));
                    break;
                case InputCommandKind.Scroll:
                    _scroll += command.From.Y;
                    break;
                case InputCommandKind.Console:
                    _console.Add(command.Text!);
                    break;
                case InputCommandKind.Tap:
                    _pointerSteps.Add(new PointerStep(PointerAction.Down, Resolve(command, from: true), 0f));
                    _pointerSteps.Add(new PointerStep(PointerAction.Up, default, 0f));
                    break;
                case InputCommandKind.Down:
                    _pointerSteps.Add(new PointerStep(PointerAction.Down, Resolve(command, from: true), 0f));
                    break;
                case InputCommandKind.Move:
                    _pointerSteps.Add(new PointerStep(PointerAction.Move, Resolve(command, from: false), command.Duration));
                    break;
                case InputCommandKind.Up:
                    _pointerSteps.Add(new PointerStep(PointerAction.Up, default, 0f));
                    break;
                case InputCommandKind.Drag:
                    _pointerSteps.Add(new PointerStep(PointerAction.Down, Resolve(command, from: true), 0f));
                    _pointerSteps.Add(new PointerStep(PointerAction.Move, Resolve(command, from: false), command.Duration));
                    _pointerSteps.Add(new PointerStep(PointerAction.Up, default, 0f));
                    break;
            }
        }
    }

    /// <summary>When a line is due: at its time, but never before the line above has finished.</summary>
    private float Due(InputCommand command) => command.AfterPrevious ? _readyAt + command.Time : MathF.Max(command.Time, _readyAt);

    /// <summary>
    /// Percentages are turned into pixels when the command starts, using the screen size of that
    /// moment: 50% is stored as 0.5 and gives x = 640 on a width of 1280.
    /// </summary>
    private Vector2 Resolve(InputCommand command, bool from)
    {
        var point = from ? command.From : command.To;
        var relativeX = from ? command.RelativeFromX : command.RelativeToX;
        var relativeY = from ? command.RelativeFromY : command.RelativeToY;
        return new Vector2(relativeX ? point.X * ScreenWidth : point.X, relativeY ? point.Y * ScreenHeight : point.Y);
    }

    /// <summary>
    /// Plays at most one step per call, so a tap's press and release fall on different frames.
    /// </summary>
    private void AdvancePointer(InputSnapshot snapshot, float time)
    {
        var down = false;
        var up = false;
        if (_pointerStep < _pointerSteps.Count)
        {
            _usesPointer = true;
            var step = _pointerSteps[_pointerStep];
            if (float.IsNaN(_stepStart))
            {
                // A glide is timed from the frame it begins on, so waiting behind earlier steps
                // does not shorten it.
                _stepStart = time;
                _moveFrom = _pointer;
            }

            switch (step.Action)
            {
                case PointerAction.Down:
                    _pointer = step.Point;
                    _pointerHeld = true;
                    down = true;
                    NextStep();
                    break;
                case PointerAction.Up:
                    _pointerHeld = false;
                    up = true;
                    NextStep();
                    break;
                default:
                    // A 0.5 s glide begun at 2 s is halfway at 2.25 s. Without a duration the
                    // pointer jumps there at once.
                    var t = step.Duration > 0f ? Math.Clamp((time - _stepStart) / step.Duration, 0f, 1f) : 1f;
                    _pointer = Vector2.Lerp(_moveFrom, step.Point, t);
                    if (t >= 1f)
                    {
                        NextStep();
                    }

                    break;
            }
        }

        // Empties the list once all steps have played, so it does not grow over a long run.
        if (_pointerSteps.Count > 0 && _pointerStep >= _pointerSteps.Count)
        {
            _pointerSteps.Clear();
            _pointerStep = 0;
        }

        if (!_usesPointer)
        {
            return;
        }

        snapshot.PointerPosition = _pointer;
        snapshot.PointerPresent = true;
        snapshot.PointerHeld = _pointerHeld;
        // Edges are merged with the host's, whereas position and held state above replace them.
        snapshot.PointerDown |= down;
        snapshot.PointerUp |= up;
    }

    private void NextStep()
    {
        _pointerStep++;
        _stepStart = float.NaN;
    }

    private void AdvanceKeys(InputSnapshot snapshot, float time)
    {
        // A press goes down on its first frame whatever its release time, so even a zero duration
        // is seen as held for one frame and released on the next. Edges already in the snapshot
        // are carried along, because SetKey overwrites all three flags.
        for (var i = 0; i < _keys.Count; i++)
        {
            var press = _keys[i];
            var wentDown = snapshot.IsKeyDown(press.Key);
            var wentUp = snapshot.IsKeyUp(press.Key);
            if (!press.Started)
            {
                snapshot.SetKey(press.Key, true, true, wentUp);
                _keys[i] = press with { Started = true };
            }
            else if (time >= press.ReleaseAt - 1e-5f)
            {
                // The key stays held if an overlapping press of it is still running, though the up
                // edge is reported all the same.
                snapshot.SetKey(press.Key, HeldByOther(press.Key, i), wentDown, true);
                _keys.RemoveAt(i);
                // The removal shifts the next press into this index, so step back to avoid
                // skipping it.
                i--;
            }
            else
            {
                snapshot.SetKey(press.Key, true, wentDown, wentUp);
            }
        }
    }

    /// <summary>
    /// Presses not yet started are left out; they mark the key held themselves when the loop
    /// reaches them.
    /// </summary>
    private bool HeldByOther(Key key, int except)
    {
        for (var i = 0; i < _keys.Count; i++)
        {
            if (i != except && _keys[i].Key == key && _keys[i].Started)
            {
                return true;
            }
        }

        return false;
    }

    private enum PointerAction
    {
        Down,
        Move,
        Up,
    }

    /// <summary>
    /// Point is unused for Up, and Duration matters only for Move.
    /// </summary>
    private readonly record struct PointerStep(PointerAction Action, Vector2 Point, float Duration);

    private readonly record struct KeyPress(Key Key, float ReleaseAt, bool Started);
}

/*
 * Shows the world's debug console as a grid of buttons and passes key presses, clicks and script
 * lines on to it. The console itself holds the open state and the actions; this component follows
 * its two events, one switching the canvas and raycaster, the other marking the button list stale.
 * A stale list is rebuilt only while the console is open, either on opening or in the next Update.
 * Clicks and script lines both end in Run, which looks the action up by name.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.DebugConsole;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;
using TidyIsles.Game.UIKit;
using TidyIsles.Game.UIKit.Anim;
using static TidyIsles.Game.UIKit.UIElements;

namespace TidyIsles.Game.Debug;

/// <summary>
/// The debug console drawn over the game: ` (the key left of 1) or F1 opens and closes it, Esc closes it; it lists every
/// action of the world's console as a button and runs one on a click. A script's <c>console</c> lines run actions by name whether
/// or not it is open. The game goes on underneath.
/// </summary>
public sealed class DebugConsoleView : Component
{
    public const float PanelWidth = 500f;
    public const float RowHeight = 42f;
    public const float RowGap = 8f;
    public const int Columns = 2;

    public static readonly Key[] ToggleKeys = [Key.Grave, Key.F1];

    private static readonly Color _buttonColor = new(0.2f, 0.42f, 0.7f);

    public Canvas? canvas;
    public GraphicRaycaster? graphicRaycaster;
    public RectTransform? panel;
    public RectTransform? actionList;
    public Label? statusLabel;

    private readonly List<GameObject> _buttons = new();
    private Action? _markDirty;
    private Action<bool>? _onOpenChanged;
    /// <summary>
    /// Starts true so that the first opening builds the buttons even if no change event has
    /// arrived.
    /// </summary>
    private bool _dirty = true;
    private InputLayer? _focus;

    /// <summary>The action names in the order the buttons show them.</summary>
    public IReadOnlyList<string> ShownActions => _shown;

    private readonly List<string> _shown = new();

    /// <summary>Runs the action called <paramref name="name"/> and says how it went on the console's status line and in the log.</summary>
    public bool Run(string name)
    {
        var ran = World.DebugConsole.Run(name);
        if (ran)
        {
            World.Log.Info($"Debug console: ran '{name}'.");
        }

        if (statusLabel is not null)
        {
            statusLabel.Text = ran ? $"Done: {name}" : $"No action '{name}' (see the log)";
        }

        return ran;
    }

    protected override void Start()
    {
        base.Start();
        var console = World.DebugConsole;
        // Only sets a flag, so several changes before the next Update cost one rebuild. The
        // delegate is kept in a field because OnDestroy must remove the same instance.
        _markDirty = () => _dirty = true;
        _onOpenChanged = SetShown;
        console.ActionsChanged += _markDirty;
        console.OpenChanged += _onOpenChanged;
        // The console may have been opened before this subscription, so its present state is
        // applied by hand.
        SetShown(console.IsOpen);
        _focus = World.Input.Focus.AddLayer(this, FocusOrder.DebugConsole, () => World.DebugConsole.IsOpen, FocusOrder.ConsoleKeys);
    }

    protected override void OnDestroy()
    {
        var console = World.DebugConsole;
        // Null means Start never ran, so there is nothing to unsubscribe. Unsubscribing comes
        // before Close, which keeps SetShown from running on a view being destroyed.
        if (_markDirty is not null)
        {
            console.ActionsChanged -= _markDirty;
            console.OpenChanged -= _onOpenChanged;
        }

        console.Close();
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        var input = World.Input;
        var toggled = false;
        foreach (var key in ToggleKeys)
        {
            if (input.Focus.ReachesDown(FocusOrder.DebugConsole, key))
            {
                World.DebugConsole.Toggle();
                toggled = true;
                // One toggle a frame: with both keys down together, a second toggle would undo the
                // first.
                break;
            }
        }

        if (!toggled && _focus is { BackDown: true })
        {
            World.DebugConsole.Close();
        }

        var commands = input.ConsoleCommands;
        for (var i = 0; i < commands.Count; i++)
        {
            Run(commands[i]);
        }

        if (_dirty && World.DebugConsole.IsOpen)
        {
            Rebuild();
        }
    }

    private void SetShown(bool shown)
    {
        if (canvas is not null)
        {
            canvas.Enabled = shown;
        }

        if (graphicRaycaster is not null)
        {
            graphicRaycaster.Enabled = shown;
        }

        if (shown && _dirty)
        {
            Rebuild();
        }
    }

    private void Rebuild()
    {
        // Cleared before the null check, so that a missing list does not bring Update back here
        // every frame.
        _dirty = false;
        if (actionList is null)
        {
            return;
        }

        foreach (var button in _buttons)
        {
            World.Destroy(button);
        }

        _buttons.Clear();
        _shown.Clear();
        var width = (actionList.SizeDelta.X - RowGap * (Columns - 1)) / Columns;
        var actions = World.DebugConsole.Actions;
        for (var i = 0; i < actions.Count; i++)
        {
            // A local for each pass, so each click handler captures its own name; capturing the
            // loop's index would leave them all with its final value.
            var name = actions[i].Name;
            var column = i % Columns;
            var row = i / Columns;
            // Offsets run from the list's top left to the button's centre, with y going down.
            // Index 3 is column 1, row 1, so y = -50 - 21 = -71.
            var position = new Vector2(column * (width + RowGap) + width * 0.5f, -row * (RowHeight + RowGap) - RowHeight * 0.5f);
            var button = UIElements.Button(World, name, actionList.Transform, TopLeft, position, new Vector2(width, RowHeight), _buttonColor, null);
            var content = button.Transform.Find(ButtonAnimationController.contentName)!;
            Label(Fill(World, "Caption", content, 6f), name, 20f, TextColor);
            button.Clicked += () => Run(name);
            _buttons.Add(button.GameObject);
            _shown.Add(name);
        }

        if (panel is not null)
        {
            // Rounds up, so a half-filled last row still gets its height: 5 actions make 3 rows
            // and a panel 56 + 150 + 52 = 258 high.
            var rows = (actions.Count + Columns - 1) / Columns;
            panel.SizeDelta = new Vector2(PanelWidth, 56f + rows * (RowHeight + RowGap) + 52f);
        }
    }
}

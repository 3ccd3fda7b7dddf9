namespace TidyIsles.Engine.Input;

/// <summary>
/// One layer of the <see cref="InputFocus"/>: a full-screen ad, a menu, a popup, a screen, or the play underneath
/// (<see cref="InputFocus.Base"/>). A layer reads its keys here instead of from <see cref="InputState"/>, and gets a
/// key only while it is open and no open layer above it takes the same key.
/// </summary>
public sealed class InputLayer
{
    private readonly InputFocus _focus;
    private readonly bool[]? _keys;
    private readonly Func<bool> _isOpen;
    private readonly Component? _owner;

    internal InputLayer(InputFocus focus, Component? owner, string name, int rank, Func<bool> isOpen, IReadOnlyList<Key>? keys)
    {
        _focus = focus;
        _owner = owner;
        Name = name;
        Rank = rank;
        _isOpen = isOpen;
        if (keys is not null)
        {
            _keys = new bool[InputSnapshot.KeyCount];
            foreach (var key in keys)
            {
                _keys[(int)key] = true;
            }
        }
    }

    public string Name { get; }

    /// <summary>Where the layer stands: a higher rank lies above a lower one.</summary>
    public int Rank { get; }

    /// <summary>Whether the layer takes every key (a modal layer) rather than a set of its own.</summary>
    public bool TakesAllKeys => _keys is null;

    /// <summary>Whether the layer was open when this frame's input came in; it stays so for the whole frame.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Whether the layer is open at this moment, which may differ from <see cref="IsOpen"/> when it opened or closed during the frame.</summary>
    public bool IsOpenNow => !Removed && _isOpen();

    /// <summary>Whether the layer was the topmost open one when this frame's input came in.</summary>
    public bool IsOnTop => _focus.Top == this;

    internal bool Removed { get; set; }

    /// <summary>Whether the component the layer belongs to is gone, which takes the layer out.</summary>
    internal bool OwnerGone => _owner is { IsDestroyed: true };

    /// <summary>Esc or the gamepad's B, if this layer owns them.</summary>
    public bool BackDown => GetKeyDown(Key.Escape) || GetKeyDown(Key.GamepadB);

    /// <summary>Enter (either one) or the gamepad's A, if this layer owns them.</summary>
    public bool ConfirmDown => GetKeyDown(Key.Enter) || GetKeyDown(Key.KeypadEnter) || GetKeyDown(Key.GamepadA);

    /// <summary>Whether the key went down this frame and belongs to this layer.</summary>
    public bool GetKeyDown(Key key) => _focus.Owner(key) == this && _focus.Input.GetKeyDown(key);

    /// <summary>Whether the key is held and belongs to this layer.</summary>
    public bool GetKey(Key key) => _focus.Owner(key) == this && _focus.Input.GetKey(key);

    /// <summary>Whether the layer would take <paramref name="key"/> when open.</summary>
    public bool Takes(Key key) => _keys is null || _keys[(int)key];

    /// <summary>Takes the layer out of the focus; its keys go to the layers beneath from the next frame on.</summary>
    public void Remove() => _focus.Remove(this);

    internal void Refresh() => IsOpen = !Removed && _isOpen();

    internal void SetBaseOpen() => IsOpen = true;

    public override string ToString() => Name;
}

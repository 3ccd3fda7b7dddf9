namespace TidyIsles.Engine.Input;

/// <summary>
/// Decides, once per frame as the input comes in, which layer owns each key: the topmost open layer that takes it,
/// else <see cref="Base"/>, the play beneath every layer. A press therefore reaches exactly one layer, and a layer
/// that opens or closes during the frame changes nothing until the next one, whatever order components update in.
/// The pointer is not decided here: it goes to the topmost UI target through the event system.
/// </summary>
public sealed class InputFocus
{
    private readonly List<InputLayer> _layers = new();
    private readonly List<InputLayer> _open = new();
    private readonly InputLayer?[] _owners = new InputLayer?[InputSnapshot.KeyCount];

    internal InputFocus(InputState input)
    {
        Input = input;
        Base = new InputLayer(this, null, "Play", int.MinValue, static () => true, null);
        Base.SetBaseOpen();
        Top = Base;
    }

    /// <summary>The play under every layer: it owns the keys that no open layer takes.</summary>
    public InputLayer Base { get; }

    /// <summary>The topmost open layer as of this frame's input; <see cref="Base"/> when none is open.</summary>
    public InputLayer Top { get; private set; }

    /// <summary>Whether the topmost open layer takes every key (an ad or a menu), so that nothing beneath may act.</summary>
    public bool ModalOnTop => Top != Base && Top.TakesAllKeys;

    /// <summary>Layers added so far, from the top down.</summary>
    public IReadOnlyList<InputLayer> Layers => _layers;

    internal InputState Input { get; }

    /// <summary>
    /// Adds a layer of <paramref name="owner"/> at <paramref name="rank"/> (higher lies above), open while
    /// <paramref name="isOpen"/> says so, which takes <paramref name="keys"/> or, when null, every key. Among layers of
    /// one rank the one added first lies above. The layer goes when its owner is destroyed.
    /// </summary>
    public InputLayer AddLayer(Component owner, int rank, Func<bool> isOpen, IReadOnlyList<Key>? keys = null)
    {
        var layer = new InputLayer(this, owner, owner.GameObject.Name + "/" + owner.GetType().Name, rank, isOpen, keys);
        var index = 0;
        while (index < _layers.Count && _layers[index].Rank >= rank)
        {
            index++;
        }

        _layers.Insert(index, layer);
        return layer;
    }

    /// <summary>
    /// Whether <paramref name="key"/> went down this frame and reaches the height of <paramref name="rank"/>: no open
    /// layer above that rank takes it. For keys that open a layer at that rank (a console's toggle key).
    /// </summary>
    public bool ReachesDown(int rank, Key key) => Input.GetKeyDown(key) && (Owner(key) is not { } owner || owner == Base || owner.Rank <= rank);

    internal InputLayer Owner(Key key) => _owners[(int)key] ?? Base;

    internal void Remove(InputLayer layer)
    {
        layer.Removed = true;
        _layers.Remove(layer);
    }

    /// <summary>Asks every layer whether it is open and gives each key to the topmost open layer that takes it.</summary>
    internal void Resolve()
    {
        _open.Clear();
        for (var i = _layers.Count - 1; i >= 0; i--)
        {
            if (_layers[i].OwnerGone)
            {
                _layers[i].Removed = true;
                _layers.RemoveAt(i);
            }
        }

        for (var i = 0; i < _layers.Count; i++)
        {
            var layer = _layers[i];
            layer.Refresh();
            if (layer.IsOpen)
            {
                _open.Add(layer);
            }
        }

        Top = _open.Count > 0 ? _open[0] : Base;
        for (var key = 0; key < _owners.Length; key++)
        {
            InputLayer? owner = null;
            for (var i = 0; i < _open.Count; i++)
            {
                if (_open[i].Takes((Key)key))
                {
                    owner = _open[i];
                    break;
                }
            }

            _owners[key] = owner;
        }
    }
}

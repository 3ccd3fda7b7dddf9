namespace TidyIsles.Engine.Physics;

/// <summary>
/// Names of the 32 object layers. Layer 0 is "Default"; the game registers the others it uses (for example
/// "Ground") at start-up. Masks are bit sets with bit n standing for layer n.
/// </summary>
public sealed class LayerRegistry
{
    /// <summary>The number of layers.</summary>
    public const int Count = 32;

    /// <summary>The layer every object starts on.</summary>
    public const int Default = 0;

    /// <summary>A mask that takes every layer.</summary>
    public const int Everything = -1;

    private readonly string?[] _names = new string?[Count];

    internal LayerRegistry()
    {
        _names[Default] = "Default";
    }

    /// <summary>Gives <paramref name="layer"/> a name; a name may stand for one layer only.</summary>
    public void Register(int layer, string name)
    {
        if (layer is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }

        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("A layer name cannot be empty.", nameof(name));
        }

        var existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
        {
            throw new InvalidOperationException($"Layer name '{name}' already stands for layer {existing}.");
        }

        if (_names[layer] is { } current && current != name)
        {
            throw new InvalidOperationException($"Layer {layer} is already named '{current}'.");
        }

        _names[layer] = name;
    }

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
        {
            if (_names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of the layer, or an empty string when it has none.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < Count ? _names[layer] ?? string.Empty : string.Empty;

    /// <summary>A mask of the named layers; names no layer has add nothing.</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }
}

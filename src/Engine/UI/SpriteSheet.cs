/*
 * Holds a fixed array of sprites and looks them up by position, answering false for an index
 * outside it instead of throwing.
 */
namespace TidyIsles.Engine.UI;

/// <summary>The numbered sprites that a label's <c>&lt;sprite=N&gt;</c> tags show inline.</summary>
public sealed class SpriteSheet
{
    private readonly Sprite[] _sprites;

    public SpriteSheet(params Sprite[] sprites)
    {
        // Copied so that later changes to the caller's array cannot alter the numbering.
        _sprites = (Sprite[])sprites.Clone();
    }

    public int Count => _sprites.Length;

    public bool TryGet(int index, out Sprite sprite)
    {
        if (index >= 0 && index < _sprites.Length)
        {
            sprite = _sprites[index];
            return true;
        }

        sprite = null!;
        return false;
    }
}

/*
 * Keeps the JSON bytes last written for one island beside copies of the values behind them, so
 * that unchanged islands need no new formatting. SaveTextWriter asks Matches first: on a match it
 * appends Text, otherwise it formats the island and passes the bytes to Store. The id lists are
 * copied because the record is mutable; holding the same list would compare it with itself. A
 * field that goes into the text must be in both Matches and Store, or a change to it alone would
 * leave old text in the save.
 */
using System.Runtime.InteropServices;

namespace TarnbySerialization;

/// <summary>The written text of one island together with a copy of the values it was written from.</summary>
internal sealed class LevelFragment
{
    private readonly IntSnapshot _trolleys = new();
    private readonly IntSnapshot _miniGames = new();
    private readonly IntSnapshot _garbage = new();
    private byte[] _text = Array.Empty<byte>();
    private int _textLength;
    /// <summary>
    /// False until the first Store, so a record of default values cannot match a new fragment and
    /// be written as empty text.
    /// </summary>
    private bool _stored;
    private int _levelId;
    private int _stars;
    private bool _animated;
    private bool _loadedSent;
    private bool _startSent;

    public int Generation { get; set; }

    public ReadOnlySpan<byte> Text => _text.AsSpan(0, _textLength);

    public bool Matches(LevelSaveData level) =>
        _stored
        && level.levelId == _levelId
        && level.starsCollected == _stars
        && level.islandUIAnimated == _animated
        && level.levelLoadedEventSend == _loadedSent
        && level.levelStartEventSend == _startSent
        && _garbage.Matches(level.collectedGarbageIDs)
        && _trolleys.Matches(level.unlockedTrolleyIDs)
        && _miniGames.Matches(level.usedMiniGameIDs);

    public void Store(LevelSaveData level, ReadOnlySpan<byte> text)
    {
        _levelId = level.levelId;
        _stars = level.starsCollected;
        _animated = level.islandUIAnimated;
        _loadedSent = level.levelLoadedEventSend;
        _startSent = level.levelStartEventSend;
        _garbage.Store(level.collectedGarbageIDs);
        _trolleys.Store(level.unlockedTrolleyIDs);
        _miniGames.Store(level.usedMiniGameIDs);
        if (_text.Length < text.Length)
        {
            _text = new byte[Math.Max(text.Length, _text.Length * 2)];
        }

        text.CopyTo(_text);
        _textLength = text.Length;
        _stored = true;
    }

    private sealed class IntSnapshot
    {
        private int[] _values = Array.Empty<int>();
        private int _count;

        /// <summary>
        /// Compares count, values and order, so reordered ids count as a change.
        /// </summary>
        public bool Matches(List<int> list) => CollectionsMarshal.AsSpan(list).SequenceEqual(_values.AsSpan(0, _count));

        public void Store(List<int> list)
        {
            var span = CollectionsMarshal.AsSpan(list);
            if (_values.Length < span.Length)
            {
                _values = new int[Math.Max(span.Length, _values.Length * 2)];
            }

            span.CopyTo(_values);
            _count = span.Length;
        }
    }
}

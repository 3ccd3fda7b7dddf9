/*
 * Formats a GameSaveData or a SettingsSaveData as JSON bytes that the caller then takes from
 * Written. Each public Write starts the buffer over and appends keys and values in a fixed order
 * through small helpers, which call Ensure for room before they store bytes. Islands go through
 * WriteCached, which reuses the text of an earlier save while the island still matches it. The
 * buffer, its length and the island cache are shared by all calls, so an instance serves one write
 * at a time, and Written must be used before the next one.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace TarnbySerialization;

/// <summary>
/// Writes the save records as compact UTF-8 JSON into one reusable buffer. Hand-written rather than reflective:
/// the key order is fixed, and a save of a large record must stay well under a millisecond without garbage.
/// </summary>
internal sealed class SaveTextWriter
{
    /// <summary>
    /// Keyed by object identity: an island edited in place finds its old entry, which Matches then
    /// checks, while islands loaded anew get new entries.
    /// </summary>
    private readonly Dictionary<LevelSaveData, LevelFragment> _fragments = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list for DropUnusedFragments, kept so that a cleanup does not allocate one.
    /// </summary>
    private readonly List<LevelSaveData> _unused = new();
    private byte[] _buffer = new byte[4096];
    /// <summary>
    /// The count of valid bytes in the buffer; what lies beyond it is left over from earlier
    /// writes.
    /// </summary>
    private int _length;
    /// <summary>
    /// Number of the current game save. An island stamped with an older number was not in the list
    /// this time.
    /// </summary>
    private int _generation;

    /// <summary>
    /// The two digits of n, from 0 to 99, stand at 2n and 2n + 1, which lets FormatInt store two
    /// digits per division.
    /// </summary>
    private static ReadOnlySpan<byte> DigitPairs =>
        "00010203040506070809101112131415161718192021222324252627282930313233343536373839404142434445464748495051525354555657585960616263646566676869707172737475767778798081828384858687888990919293949596979899"u8;

    /// <summary>
    /// A view of the live buffer, not a copy: the next Write overwrites these bytes.
    /// </summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    /// <summary>
    /// Expects the lists and nested records to be non-null, as GameSaveData promises. Keys must be
    /// spelled as in SaveTextReader, which silently ignores any other.
    /// </summary>
    public void Write(GameSaveData data)
    {
        _length = 0;
        Raw("{\"currentLevelIndex\":"u8);
        Int(data.currentLevelIndex);
        Raw(",\"currentSkinIndex\":"u8);
        Int(data.currentSkinIndex);
        Raw(",\"currentWheelSkinIndex\":"u8);
        Int(data.currentWheelSkinIndex);
        Raw(",\"unlockedSkins\":"u8);
        IntList(data.unlockedSkins);
        Raw(",\"Currencies\":["u8);
        var currencies = data.Currencies;
        for (var i = 0; i < currencies.Count; i++)
        {
            if (i > 0)
            {
                Byte((byte)',');
            }

            Raw("{\"CurrencyType\":"u8);
            Int((int)currencies[i].CurrencyType);
            Raw(",\"Amount\":"u8);
            Double(currencies[i].Amount);
            Byte((byte)'}');
        }

        Raw("],\"UpgradeSaveData\":"u8);
        Write(data.UpgradeSaveData);
        Raw(",\"GemIslandSaveData\":{\"lastCollectTime\":"u8);
        var gemIsland = data.GemIslandSaveData;
        String(gemIsland.lastCollectTime);
        Raw(",\"constructedBuildingIDs\":"u8);
        IntList(gemIsland.constructedBuildingIDs);
        Raw("},\"LevelSaveData\":["u8);
        var levels = data.LevelSaveData;
        // Must come before the loop, so that the stamps of this save differ from those of the
        // last.
        _generation++;
        for (var i = 0; i < levels.Count; i++)
        {
            if (i > 0)
            {
                Byte((byte)',');
            }

            WriteCached(levels[i]);
        }

        // Each listed island now has an entry, so a surplus means stale ones. If five islands were
        // saved and three of them remain, 5 > 3 starts the cleanup and two entries go.
        if (_fragments.Count > levels.Count)
        {
            DropUnusedFragments();
        }

        Raw("],\"boostersUsed\":"u8);
        IntList(data.boostersUsed);
        Raw(",\"trolleyWasUnlockedOnce\":"u8);
        Bool(data.trolleyWasUnlockedOnce);
        Raw(",\"sellTutorialWasPassed\":"u8);
        Bool(data.sellTutorialWasPassed);
        WriteIslandWork(data);
        Byte((byte)'}');
    }

    /// <summary>What play holds open: the unpaid gem offers, the cargo bed and the sell bonus. Older files lack these keys.</summary>
    private void WriteIslandWork(GameSaveData data)
    {
        Raw(",\"openGemOffers\":["u8);
        var offers = data.openGemOffers;
        for (var i = 0; i < offers.Count; i++)
        {
            if (i > 0)
            {
                Byte((byte)',');
            }

            var offer = offers[i];
            Raw("{\"offerSource\":"u8);
            Int((int)offer.offerSource);
            Raw(",\"gemAmount\":"u8);
            Double(offer.gemAmount);
            Raw(",\"levelId\":"u8);
            Int(offer.levelId);
            Raw(",\"miniGameId\":"u8);
            Int(offer.miniGameId);
            Raw(",\"collectTime\":"u8);
            String(offer.collectTime);
            Byte((byte)'}');
        }

        Raw("],\"cargoGarbageTypes\":"u8);
        IntList(data.cargoGarbageTypes);
        Raw(",\"sellBonusTimeLeft\":"u8);
        Float(data.sellBonusTimeLeft);
    }

    /// <summary>
    /// Leaves the island cache and the generation alone, so a settings save costs the next game
    /// save nothing.
    /// </summary>
    public void Write(SettingsSaveData data)
    {
        _length = 0;
        Raw("{\"SoundEnabled\":"u8);
        Bool(data.SoundEnabled);
        Raw(",\"MusicEnabled\":"u8);
        Bool(data.MusicEnabled);
        Raw(",\"VibrationsEnabled\":"u8);
        Bool(data.VibrationsEnabled);
        Byte((byte)'}');
    }

    private void Write(in UpgradeSaveData upgrades)
    {
        Raw("{\"playerSawCountLevel\":"u8);
        Int(upgrades.playerSawCountLevel);
        Raw(",\"playerSawSpikeCountLevel\":"u8);
        Int(upgrades.playerSawSpikeCountLevel);
        Raw(",\"playerSawSpikeSizeLevel\":"u8);
        Int(upgrades.playerSawSpikeSizeLevel);
        Raw(",\"playerSawRotationSpeedLevel\":"u8);
        Int(upgrades.playerSawRotationSpeedLevel);
        Raw(",\"playerMoveSpeedLevel\":"u8);
        Int(upgrades.playerMoveSpeedLevel);
        Raw(",\"playerCapacityLevel\":"u8);
        Int(upgrades.playerCapacityLevel);
        Raw(",\"cartSpeedLevel\":"u8);
        Int(upgrades.cartSpeedLevel);
        Raw(",\"cartCapacityLevel\":"u8);
        Int(upgrades.cartCapacityLevel);
        Byte((byte)'}');
    }

    /// <summary>
    /// Writes an island from its cached text when nothing in it changed since the last save. Most islands are not
    /// the current one and never change, and comparing their ids costs far less than formatting them again.
    /// </summary>
    private void WriteCached(LevelSaveData level)
    {
        if (!_fragments.TryGetValue(level, out var fragment))
        {
            fragment = new LevelFragment();
            _fragments.Add(level, fragment);
        }

        // Stamped before the comparison, so that changed and unchanged islands alike survive the
        // cleanup.
        fragment.Generation = _generation;
        if (!fragment.Matches(level))
        {
            // Remembers where the island begins, since its text is cut out of the buffer
            // afterwards. An offset stays right even if Write grows the buffer; a span taken here
            // would not.
            var start = _length;
            Write(level);
            fragment.Store(level, _buffer.AsSpan(start, _length - start));
            return;
        }

        Raw(fragment.Text);
    }

    /// <summary>
    /// Collects first and removes afterwards, so the dictionary is not changed while it is being
    /// enumerated.
    /// </summary>
    private void DropUnusedFragments()
    {
        _unused.Clear();
        foreach (var (level, fragment) in _fragments)
        {
            if (fragment.Generation != _generation)
            {
                _unused.Add(level);
            }
        }

        foreach (var level in _unused)
        {
            _fragments.Remove(level);
        }
    }

    /// <summary>
    /// Any field written here must also be compared by the fragment's Matches, or a change to that
    /// field alone would save the old text.
    /// </summary>
    private void Write(LevelSaveData level)
    {
        Raw("{\"levelId\":"u8);
        Int(level.levelId);
        Raw(",\"unlockedTrolleyIDs\":"u8);
        IntList(level.unlockedTrolleyIDs);
        Raw(",\"usedMiniGameIDs\":"u8);
        IntList(level.usedMiniGameIDs);
        Raw(",\"collectedGarbageIDs\":"u8);
        IntList(level.collectedGarbageIDs);
        Raw(",\"starsCollected\":"u8);
        Int(level.starsCollected);
        Raw(",\"islandUIAnimated\":"u8);
        Bool(level.islandUIAnimated);
        Raw(",\"levelLoadedEventSend\":"u8);
        Bool(level.levelLoadedEventSend);
        Raw(",\"levelStartEventSend\":"u8);
        Bool(level.levelStartEventSend);
        Byte((byte)'}');
    }

    private void IntList(List<int> values)
    {
        // Worst case per value: 10 digits and a sign plus a comma.
        Ensure(2 + (values.Count * 12));
        // Taken only after Ensure, which may have replaced the array. Room for the whole list is
        // reserved at once, so the loop needs no further checks; [5,-12] takes 7 bytes of the 26
        // reserved.
        var buffer = _buffer;
        var length = _length;
        buffer[length++] = (byte)'[';
        var span = CollectionsMarshal.AsSpan(values);
        for (var i = 0; i < span.Length; i++)
        {
            if (i > 0)
            {
                buffer[length++] = (byte)',';
            }

            length = FormatInt(span[i], buffer, length);
        }

        buffer[length++] = (byte)']';
        // The field is brought up to date only here; until then the local length is the true one.
        _length = length;
    }

    private void Int(int value)
    {
        // The longest value, -2147483648, takes 11 bytes.
        Ensure(11);
        _length = FormatInt(value, _buffer, _length);
    }

    /// <summary>Writes the decimal digits of <paramref name="value"/> at <paramref name="position"/>; returns the end.</summary>
    private static int FormatInt(int value, byte[] buffer, int position)
    {
        uint rest;
        if (value < 0)
        {
            buffer[position++] = (byte)'-';
            // Widening to long first matters for int.MinValue, whose negation does not fit an int;
            // 2147483648 does fit the uint.
            rest = (uint)(-(long)value);
        }
        else
        {
            rest = (uint)value;
        }

        // Digits come out last first, so the end is worked out beforehand and the loop fills
        // backwards from it.
        var end = position + DigitCount(rest);
        var index = end;
        var pairs = DigitPairs;
        // For 1234 the quotient is 12 and the remainder 34, so the pair at 68 is stored; then 12
        // is left for the step below.
        while (rest >= 100)
        {
            var quotient = rest / 100;
            var pair = (int)(rest - (quotient * 100)) * 2;
            buffer[--index] = pairs[pair + 1];
            buffer[--index] = pairs[pair];
            rest = quotient;
        }

        // One or two digits remain. 305 leaves 3, which takes the single-digit branch, as does the
        // value 0, so zero still prints one digit.
        if (rest >= 10)
        {
            var pair = (int)rest * 2;
            buffer[--index] = pairs[pair + 1];
            buffer[--index] = pairs[pair];
        }
        else
        {
            buffer[--index] = (byte)('0' + rest);
        }

        return end;
    }

    /// <summary>
    /// Must agree exactly with the digits FormatInt stores; a wrong count would leave a gap or
    /// overwrite the byte before the number.
    /// </summary>
    private static int DigitCount(uint value) => value switch
    {
        < 10 => 1,
        < 100 => 2,
        < 1_000 => 3,
        < 10_000 => 4,
        < 100_000 => 5,
        < 1_000_000 => 6,
        < 10_000_000 => 7,
        < 100_000_000 => 8,
        < 1_000_000_000 => 9,
        _ => 10,
    };

    private void Double(double value)
    {
        // JSON has no form for NaN or infinity; writing one would make every later save fail, so the nearest
        // representable balance is kept instead.
        if (double.IsNaN(value))
        {
            value = 0;
        }
        else if (double.IsPositiveInfinity(value))
        {
            value = double.MaxValue;
        }
        else if (double.IsNegativeInfinity(value))
        {
            value = double.MinValue;
        }

        // The longest round-trip text of a double, such as -1.7976931348623157E+308, has 24
        // characters, so TryFormat cannot run out of room. The invariant culture keeps the decimal
        // separator a point, as JSON demands.
        Ensure(32);
        value.TryFormat(_buffer.AsSpan(_length), out var written, "R", CultureInfo.InvariantCulture);
        _length += written;
    }

    private void Float(float value)
    {
        // Unlike a balance, an infinite value becomes 0 here rather than the largest number.
        if (!float.IsFinite(value))
        {
            value = 0f;
        }

        Ensure(16);
        value.TryFormat(_buffer.AsSpan(_length), out var written, "R", CultureInfo.InvariantCulture);
        _length += written;
    }

    private void Bool(bool value) => Raw(value ? "true"u8 : "false"u8);

    /// <summary>
    /// Writes a quoted JSON string; null is written as an empty one, so it reads back as "" and not
    /// as null.
    /// </summary>
    private void String(string? value)
    {
        value ??= "";
        Ensure(2 + (value.Length * 6));
        var span = _buffer.AsSpan();
        span[_length++] = (byte)'"';
        // Runes join surrogate pairs into one code point, and a lone surrogate comes out as
        // U+FFFD, so the output is valid UTF-8.
        foreach (var rune in value.EnumerateRunes())
        {
            var code = rune.Value;
            if (code == '"' || code == '\\')
            {
                span[_length++] = (byte)'\\';
                span[_length++] = (byte)code;
            }
            else if (code < 0x20)
            {
                span[_length++] = (byte)'\\';
                span[_length++] = (byte)'u';
                code.TryFormat(span[_length..], out var written, "x4", CultureInfo.InvariantCulture);
                _length += written;
            }
            else
            {
                _length += rune.EncodeToUtf8(span[_length..]);
            }
        }

        span[_length++] = (byte)'"';
    }

    private void Raw(ReadOnlySpan<byte> text)
    {
        Ensure(text.Length);
        text.CopyTo(_buffer.AsSpan(_length));
        _length += text.Length;
    }

    private void Byte(byte value)
    {
        Ensure(1);
        _buffer[_length++] = value;
    }

    /// <summary>
    /// Makes room for extra more bytes but does not advance the length. It may swap the array, so a
    /// reference or span to the buffer taken earlier must not be written through afterwards.
    /// </summary>
    private void Ensure(int extra)
    {
        if (_length + extra <= _buffer.Length)
        {
            return;
        }

        // Doubling keeps regrowth rare, and the second term covers one large request: at length
        // 4000, 12002 more bytes give 16002, not 8192. The buffer never shrinks.
        var grown = new byte[Math.Max(_buffer.Length * 2, _length + extra)];
        _buffer.AsSpan(0, _length).CopyTo(grown);
        _buffer = grown;
    }
}

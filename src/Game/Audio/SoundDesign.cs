using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using TidyIsles.Engine.Audio;

namespace TidyIsles.Game.Audio;

/// <summary>
/// The building blocks of the game's synthesized sounds: decaying partials with a pitch glide, bells, plucks,
/// filtered noise and loop folding, all added into mono buffers at <see cref="AudioClip.SampleRate"/>.
/// </summary>
/// <remarks>
/// Performance: partials read a sine table instead of calling the sine function and stop once their decay has made
/// them inaudible, so that the whole sound set renders in a few milliseconds.
/// </remarks>
internal static class SoundDesign
{
    public const float Rate = AudioClip.SampleRate;

    private const int TableBits = 12;
    private const int TableSize = 1 << TableBits;
    private const float Inaudible = 3e-4f;
    private const float EdgeFadeSeconds = 0.004f;

    // Phases are 32-bit fixed point: the top bits index the table, the rest interpolate, and overflow wraps the cycle.
    private const float PhaseOne = 4294967296f;
    private const int PhaseFractionBits = 32 - TableBits;
    private const uint PhaseFractionMask = (1u << PhaseFractionBits) - 1u;
    private const float PhaseFractionScale = 1f / (1 << PhaseFractionBits);

    private static readonly float[] SineTable = BuildSineTable();

    public static float[] Buffer(float seconds) => new float[Synth.SampleCount(seconds)];

    /// <summary>
    /// Adds a sine partial starting <paramref name="start"/> seconds in: it glides exponentially from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/> over <paramref name="glide"/> seconds, rises over
    /// <paramref name="attack"/> seconds and then decays by e every 1/<paramref name="decay"/> seconds (0 holds).
    /// </summary>
    public static void Partial(float[] buffer, float start, float seconds, float fromHz, float toHz, float glide, float amplitude, float attack, float decay) =>
        Oscillate(buffer, SineTable, start, seconds, fromHz, toHz, glide, amplitude, attack, decay);

    /// <summary>A note of a fixed timbre: one cycle of <paramref name="table"/> (see <see cref="CycleTable"/>) played at <paramref name="hz"/>.</summary>
    public static void Note(float[] buffer, float[] table, float start, float seconds, float hz, float amplitude, float attack, float decay) =>
        Oscillate(buffer, table, start, seconds, hz, hz, 0f, amplitude, attack, decay);

    /// <summary>
    /// One cycle of a waveform made of harmonics: <paramref name="harmonics"/>[k] is the level of harmonic k + 1.
    /// Playing it costs as much as one sine, however many harmonics it holds.
    /// </summary>
    public static float[] CycleTable(params float[] harmonics)
    {
        var table = new float[TableSize + 2];
        for (var i = 0; i < table.Length; i++)
        {
            var sample = 0f;
            for (var k = 0; k < harmonics.Length; k++)
            {
                sample += harmonics[k] * MathF.Sin(MathF.Tau * (k + 1) * (i % TableSize) / TableSize);
            }

            table[i] = sample;
        }

        return table;
    }

    private static void Oscillate(float[] buffer, float[] table, float start, float seconds, float fromHz, float toHz, float glide, float amplitude, float attack, float decay)
    {
        var offset = Synth.SampleCount(start);
        var count = Math.Min(Synth.SampleCount(seconds), buffer.Length - offset);
        if (decay > 0f && amplitude > Inaudible)
        {
            count = Math.Min(count, Synth.SampleCount(attack + MathF.Log(amplitude / Inaudible) / decay));
        }

        if (count <= 0)
        {
            return;
        }

        var glideSamples = Math.Min(Synth.SampleCount(glide), count);
        var glideStep = glideSamples > 0 ? (float)Math.Exp(Math.Log(toHz / (double)fromHz) / glideSamples) : 1f;
        var attackSamples = Math.Min(Synth.SampleCount(attack), count);
        var attackStep = attackSamples > 0 ? 1f / attackSamples : 0f;
        var edgeStart = count - Math.Min(Synth.SampleCount(EdgeFadeSeconds), count / 2);
        var edgeStep = count > edgeStart ? 1f / (count - edgeStart) : 0f;
        var decayStep = MathF.Exp(-decay / Rate);
        var voice = new Voice
        {
            Increment = (glideSamples > 0 ? fromHz : toHz) / Rate * PhaseOne,
            Level = amplitude,
        };

        // The note is cut into stretches (attack, glide, body, closing fade) so that the inner loop has no branches.
        var i = 0;
        while (i < count)
        {
            var end = count;
            if (i < attackSamples)
            {
                end = Math.Min(end, attackSamples);
            }

            if (i < glideSamples)
            {
                end = Math.Min(end, glideSamples);
            }

            if (i < edgeStart)
            {
                end = Math.Min(end, edgeStart);
            }

            var inAttack = i < attackSamples;
            var inEdge = i >= edgeStart;
            voice.IncrementStep = i < glideSamples ? glideStep : 1f;
            voice.LevelStep = inAttack ? 1f : decayStep;
            voice.Ramp = inAttack ? i * attackStep : 1f;
            voice.RampStep = inAttack ? attackStep : 0f;
            voice.Fade = inEdge ? (count - i) * edgeStep : 1f;
            voice.FadeStep = inEdge ? -edgeStep : 0f;
            Render(buffer, offset + i, end - i, table, ref voice);
            i = end;
        }
    }

    /// <summary>Adds <paramref name="length"/> samples of the voice from <paramref name="start"/> on; the caller keeps both inside the buffer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Render(float[] buffer, int start, int length, float[] table, ref Voice voice)
    {
        ref var output = ref MemoryMarshal.GetArrayDataReference(buffer);
        ref var wave = ref MemoryMarshal.GetArrayDataReference(table);
        var phase = voice.Phase;
        var level = voice.Level;
        var ramp = voice.Ramp;
        var fade = voice.Fade;
        var levelStep = voice.LevelStep;
        var rampStep = voice.RampStep;
        var fadeStep = voice.FadeStep;
        var increment = voice.Increment;
        if (voice.IncrementStep == 1f)
        {
            // Integer phase steps: float-to-integer conversions per sample would cost more than the rest together.
            var step = (uint)increment;
            for (var k = 0; k < length; k++)
            {
                var index = (int)(phase >> PhaseFractionBits);
                var fraction = (int)(phase & PhaseFractionMask) * PhaseFractionScale;
                var a = Unsafe.Add(ref wave, index);
                var b = Unsafe.Add(ref wave, index + 1);
                Unsafe.Add(ref output, start + k) += level * ramp * fade * (a + (b - a) * fraction);
                phase += step;
                level *= levelStep;
                ramp += rampStep;
                fade += fadeStep;
            }
        }
        else
        {
            var incrementStep = voice.IncrementStep;
            for (var k = 0; k < length; k++)
            {
                var index = (int)(phase >> PhaseFractionBits);
                var fraction = (int)(phase & PhaseFractionMask) * PhaseFractionScale;
                var a = Unsafe.Add(ref wave, index);
                var b = Unsafe.Add(ref wave, index + 1);
                Unsafe.Add(ref output, start + k) += level * ramp * fade * (a + (b - a) * fraction);
                phase += (uint)increment;
                increment *= incrementStep;
                level *= levelStep;
                ramp += rampStep;
                fade += fadeStep;
            }
        }

        voice.Phase = phase;
        voice.Increment = increment;
        voice.Level = level;
    }

    /// <summary>A struck bell: a fundamental with a few inharmonic overtones that die faster.</summary>
    public static void Bell(float[] buffer, float start, float hz, float amplitude, float decay = 4f)
    {
        Partial(buffer, start, 4f, hz, hz, 0f, amplitude, 0.002f, decay);
        Partial(buffer, start, 4f, hz * 2f, hz * 2f, 0f, amplitude * 0.35f, 0.002f, decay * 1.6f);
        Partial(buffer, start, 4f, hz * 2.76f, hz * 2.76f, 0f, amplitude * 0.18f, 0.001f, decay * 2.4f);
        Partial(buffer, start, 4f, hz * 5.4f, hz * 5.4f, 0f, amplitude * 0.06f, 0.001f, decay * 4f);
    }

    /// <summary>A soft mallet: a round fundamental with a faint octave and a touch of the fourth harmonic.</summary>
    public static readonly float[] Mallet = CycleTable(1f, 0.08f, 0f, 0.1f);

    /// <summary>A warm pad voice.</summary>
    public static readonly float[] Pad = CycleTable(1f, 0.22f, 0.08f);

    /// <summary>A soft mallet note, round like a marimba.</summary>
    public static void Pluck(float[] buffer, float start, float hz, float amplitude, float decay = 5f) =>
        Note(buffer, Mallet, start, 4f, hz, amplitude, 0.004f, decay);

    /// <summary>Bell notes of <paramref name="keys"/> (MIDI), one every <paramref name="step"/> seconds from <paramref name="start"/>.</summary>
    public static void Arpeggio(float[] buffer, float start, float step, float amplitude, float decay, params int[] keys)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            // Later notes a touch softer, so the run lands rather than shouts.
            Bell(buffer, start + i * step, Synth.KeyToFrequency(keys[i]), amplitude * (1f - 0.05f * i), decay);
        }
    }

    /// <summary>
    /// Adds seeded noise through a low-pass filter whose cutoff moves from <paramref name="fromCutoff"/> to
    /// <paramref name="toCutoff"/> and back to <paramref name="endCutoff"/>; the loudness swells to its peak at
    /// <paramref name="peakAt"/> (a fraction of the length) and falls back to silence.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(float[] buffer, float start, float seconds, float amplitude, int seed, float fromCutoff, float toCutoff, float endCutoff, float peakAt)
    {
        var offset = Synth.SampleCount(start);
        var count = Math.Min(Synth.SampleCount(seconds), buffer.Length - offset);
        if (count <= 0)
        {
            return;
        }

        var state = (uint)seed * 2654435761u + 1u;
        var filtered = 0f;
        var peak = Math.Clamp(peakAt, 0.001f, 0.999f);
        var alpha = 0f;
        var envelope = 0f;
        for (var i = 0; i < count; i++)
        {
            // The filter and the swell change slowly: work them out every 32 samples only.
            if ((i & 31) == 0)
            {
                var t = i / (float)count;
                float cutoff;
                if (t < peak)
                {
                    var u = t / peak;
                    cutoff = fromCutoff + (toCutoff - fromCutoff) * u;
                    envelope = MathF.Sin(u * MathF.PI * 0.5f);
                }
                else
                {
                    var u = (t - peak) / (1f - peak);
                    cutoff = toCutoff + (endCutoff - toCutoff) * u;
                    envelope = MathF.Cos(u * MathF.PI * 0.5f);
                }

                envelope *= envelope * amplitude;
                alpha = 1f - MathF.Exp(-MathF.Tau * cutoff / Rate);
            }

            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (int)state * (1f / int.MaxValue);
            filtered += alpha * (white - filtered);
            buffer[offset + i] += envelope * filtered;
        }
    }

    /// <summary>Folds everything past <paramref name="loopSeconds"/> back onto the start, so that notes ringing over the loop point carry into the next pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] FoldLoop(float[] samples, float loopSeconds)
    {
        var loop = Math.Min(Synth.SampleCount(loopSeconds), samples.Length);
        var folded = new float[loop];
        for (var i = 0; i < samples.Length; i++)
        {
            folded[i % loop] += samples[i];
        }

        return folded;
    }

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize + 2];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = MathF.Sin(MathF.Tau * (i % TableSize) / TableSize);
        }

        return table;
    }

    private struct Voice
    {
        public uint Phase;
        public float Increment;
        public float IncrementStep;
        public float Level;
        public float LevelStep;
        public float Ramp;
        public float RampStep;
        public float Fade;
        public float FadeStep;
    }
}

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
    private const float Inaudible = 1e-4f;
    private const float EdgeFadeSeconds = 0.004f;

    private static readonly float[] SineTable = BuildSineTable();

    public static float[] Buffer(float seconds) => new float[Synth.SampleCount(seconds)];

    /// <summary>
    /// Adds a sine partial starting <paramref name="start"/> seconds in: it glides exponentially from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/> over <paramref name="glide"/> seconds, rises over
    /// <paramref name="attack"/> seconds and then decays by e every 1/<paramref name="decay"/> seconds (0 holds).
    /// </summary>
    public static void Partial(float[] buffer, float start, float seconds, float fromHz, float toHz, float glide, float amplitude, float attack, float decay)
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
        var frequency = (double)fromHz;
        var glideStep = glideSamples > 0 ? Math.Exp(Math.Log(toHz / (double)fromHz) / glideSamples) : 1.0;
        if (glideSamples == 0)
        {
            frequency = toHz;
        }

        var attackSamples = Synth.SampleCount(attack);
        var decayStep = MathF.Exp(-decay / Rate);
        var edge = Math.Min(Synth.SampleCount(EdgeFadeSeconds), count / 2);
        var level = 1f;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var envelope = i < attackSamples ? i / (float)attackSamples : level;
            if (i >= attackSamples)
            {
                level *= decayStep;
            }

            if (i >= count - edge)
            {
                envelope *= (count - i) / (float)edge;
            }

            buffer[offset + i] += amplitude * envelope * Sine(phase);
            phase += frequency / Rate;
            if (phase >= 1.0)
            {
                phase -= 1.0;
            }

            if (i < glideSamples)
            {
                frequency *= glideStep;
            }
        }
    }

    /// <summary>A struck bell: a fundamental with a few inharmonic overtones that die faster.</summary>
    public static void Bell(float[] buffer, float start, float hz, float amplitude, float decay = 4f)
    {
        Partial(buffer, start, 4f, hz, hz, 0f, amplitude, 0.002f, decay);
        Partial(buffer, start, 4f, hz * 2f, hz * 2f, 0f, amplitude * 0.35f, 0.002f, decay * 1.6f);
        Partial(buffer, start, 4f, hz * 2.76f, hz * 2.76f, 0f, amplitude * 0.18f, 0.001f, decay * 2.4f);
        Partial(buffer, start, 4f, hz * 5.4f, hz * 5.4f, 0f, amplitude * 0.06f, 0.001f, decay * 4f);
    }

    /// <summary>A soft mallet note, round like a marimba.</summary>
    public static void Pluck(float[] buffer, float start, float hz, float amplitude, float decay = 5f)
    {
        Partial(buffer, start, 4f, hz, hz, 0f, amplitude, 0.004f, decay);
        Partial(buffer, start, 4f, hz * 4f, hz * 4f, 0f, amplitude * 0.12f, 0.002f, decay * 5f);
        Partial(buffer, start, 4f, hz * 2f, hz * 2f, 0f, amplitude * 0.08f, 0.003f, decay * 2f);
    }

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
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)count;
            float cutoff;
            float envelope;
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

            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            var alpha = 1f - MathF.Exp(-MathF.Tau * cutoff / Rate);
            filtered += alpha * (white - filtered);
            buffer[offset + i] += amplitude * envelope * envelope * filtered;
        }
    }

    /// <summary>Folds everything past <paramref name="loopSeconds"/> back onto the start, so that notes ringing over the loop point carry into the next pass.</summary>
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

    private static float Sine(double phase)
    {
        var position = (float)(phase * TableSize);
        var index = (int)position;
        var fraction = position - index;
        var a = SineTable[index & (TableSize - 1)];
        var b = SineTable[(index + 1) & (TableSize - 1)];
        return a + (b - a) * fraction;
    }

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize];
        for (var i = 0; i < TableSize; i++)
        {
            table[i] = MathF.Sin(MathF.Tau * i / TableSize);
        }

        return table;
    }
}

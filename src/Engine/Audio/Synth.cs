namespace TidyIsles.Engine.Audio;

/// <summary>
/// Builds sound samples at start-up: tones, sweeps, noise, envelopes, filters, mixing and melodies. Every function
/// returns (or changes in place and returns) a mono buffer at <see cref="AudioClip.SampleRate"/>; wrap the result in an
/// <see cref="AudioClip"/> to play it.
/// </summary>
public static class Synth
{
    private const float Rate = AudioClip.SampleRate;

    public static int SampleCount(float seconds) => Math.Max(0, (int)MathF.Round(MathF.Max(0f, seconds) * Rate));

    /// <summary>The frequency of a MIDI key: 69 is A at 440 Hz, 12 keys an octave.</summary>
    public static float KeyToFrequency(int key) => 440f * MathF.Pow(2f, (key - 69) / 12f);

    public static float[] Silence(float seconds) => new float[SampleCount(seconds)];

    /// <summary>A steady tone.</summary>
    public static float[] Tone(Waveform waveform, float frequency, float seconds, float amplitude = 0.5f) =>
        Sweep(waveform, frequency, frequency, seconds, amplitude);

    /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> along an even musical (exponential) curve.</summary>
    public static float[] Sweep(Waveform waveform, float fromHz, float toHz, float seconds, float amplitude = 0.5f)
    {
        var samples = new float[SampleCount(seconds)];
        fromHz = MathF.Max(fromHz, 0.01f);
        toHz = MathF.Max(toHz, 0.01f);
        var phase = 0.0;
        var ratio = Math.Log(toHz / fromHz);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = samples.Length <= 1 ? 0.0 : i / (double)(samples.Length - 1);
            var frequency = fromHz * Math.Exp(ratio * t);
            samples[i] = amplitude * Wave(waveform, phase);
            phase += frequency / Rate;
            phase -= Math.Floor(phase);
        }

        return samples;
    }

    /// <summary>Several tones at once, each at <paramref name="amplitude"/> divided by their count.</summary>
    public static float[] Chord(Waveform waveform, ReadOnlySpan<float> frequencies, float seconds, float amplitude = 0.5f)
    {
        var samples = new float[SampleCount(seconds)];
        if (frequencies.Length == 0)
        {
            return samples;
        }

        var each = amplitude / frequencies.Length;
        foreach (var frequency in frequencies)
        {
            MixInto(samples, Tone(waveform, frequency, seconds, each), 0f);
        }

        return samples;
    }

    /// <summary>
    /// Seeded white noise; <paramref name="smoothing"/> in [0, 1) darkens it (0 hiss, 0.9 a soft rumble). The same seed
    /// gives the same burst.
    /// </summary>
    public static float[] Noise(float seconds, float amplitude = 0.5f, int seed = 1, float smoothing = 0f)
    {
        var samples = new float[SampleCount(seconds)];
        var random = new Random(seed);
        var keep = Math.Clamp(smoothing, 0f, 0.999f);
        var previous = 0f;
        var gain = 1f + keep * 3f; // makes up some of the loudness the smoothing takes away
        for (var i = 0; i < samples.Length; i++)
        {
            var white = (float)(random.NextDouble() * 2.0 - 1.0);
            previous = previous * keep + white * (1f - keep);
            samples[i] = Math.Clamp(previous * gain, -1f, 1f) * amplitude;
        }

        return samples;
    }

    /// <summary>Shapes the loudness of <paramref name="samples"/> in place.</summary>
    public static float[] ApplyEnvelope(float[] samples, Envelope envelope)
    {
        var length = samples.Length / Rate;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= envelope.Evaluate(i / Rate, length);
        }

        return samples;
    }

    /// <summary>Scales every sample in place.</summary>
    public static float[] Gain(float[] samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }

        return samples;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> starting <paramref name="atSeconds"/> in; what runs past the end is cut.</summary>
    public static float[] MixInto(float[] target, float[] source, float atSeconds, float gain = 1f)
    {
        var offset = SampleCount(atSeconds);
        var count = Math.Min(source.Length, target.Length - offset);
        for (var i = 0; i < count; i++)
        {
            target[offset + i] += source[i] * gain;
        }

        return target;
    }

    /// <summary>Layers sounds on top of one another; the result is as long as the longest.</summary>
    public static float[] Mix(params float[][] layers)
    {
        var length = 0;
        foreach (var layer in layers)
        {
            length = Math.Max(length, layer.Length);
        }

        var mixed = new float[length];
        foreach (var layer in layers)
        {
            MixInto(mixed, layer, 0f);
        }

        return mixed;
    }

    /// <summary>Plays sounds one after the other.</summary>
    public static float[] Concat(params float[][] parts)
    {
        var length = 0;
        foreach (var part in parts)
        {
            length += part.Length;
        }

        var joined = new float[length];
        var offset = 0;
        foreach (var part in parts)
        {
            Array.Copy(part, 0, joined, offset, part.Length);
            offset += part.Length;
        }

        return joined;
    }

    /// <summary>Scales in place so the loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var sample in samples)
        {
            max = MathF.Max(max, MathF.Abs(sample));
        }

        return max < 1e-9f ? samples : Gain(samples, peak / max);
    }

    /// <summary>Wobbles the loudness in place at <paramref name="rateHz"/>, by <paramref name="depth"/> (0..1).</summary>
    public static float[] Tremolo(float[] samples, float rateHz, float depth)
    {
        depth = Math.Clamp(depth, 0f, 1f);
        for (var i = 0; i < samples.Length; i++)
        {
            var wobble = 0.5f + 0.5f * MathF.Sin(MathF.Tau * rateHz * i / Rate);
            samples[i] *= 1f - depth * wobble;
        }

        return samples;
    }

    /// <summary>
    /// Makes a sound loop without a click: its last <paramref name="crossfadeSeconds"/> are faded into its start and
    /// cut off, so the end flows into the beginning. Returns a new, shorter buffer.
    /// </summary>
    public static float[] MakeLoopable(float[] samples, float crossfadeSeconds)
    {
        var fade = Math.Min(SampleCount(crossfadeSeconds), samples.Length / 2);
        if (fade == 0)
        {
            return (float[])samples.Clone();
        }

        var looped = new float[samples.Length - fade];
        Array.Copy(samples, looped, looped.Length);
        for (var i = 0; i < fade; i++)
        {
            var w = i / (float)fade;
            looped[i] = samples[i] * w + samples[looped.Length + i] * (1f - w);
        }

        return looped;
    }

    /// <summary>Renders <paramref name="notes"/> with one waveform and envelope into a buffer of <paramref name="seconds"/>.</summary>
    public static float[] Melody(Waveform waveform, IEnumerable<Note> notes, Envelope envelope, float seconds, float amplitude = 0.3f)
    {
        var samples = new float[SampleCount(seconds)];
        foreach (var note in notes)
        {
            var tone = Tone(waveform, KeyToFrequency(note.Key), note.Length, amplitude * Math.Clamp(note.Velocity, 0f, 1f));
            MixInto(samples, ApplyEnvelope(tone, envelope), note.Start);
        }

        return samples;
    }

    private static float Wave(Waveform waveform, double phase)
    {
        var p = (float)phase;
        switch (waveform)
        {
            case Waveform.Triangle:
                return 1f - 4f * MathF.Abs(p - 0.5f);
            case Waveform.Square:
                return p < 0.5f ? 1f : -1f;
            case Waveform.Sawtooth:
                return 2f * p - 1f;
            case Waveform.SoftSquare:
                var x = MathF.Tau * p;
                return (MathF.Sin(x) + MathF.Sin(3f * x) / 3f + MathF.Sin(5f * x) / 5f) * 0.9f;
            default:
                return MathF.Sin(MathF.Tau * p);
        }
    }
}

namespace TidyIsles.Engine.Audio;

/// <summary>
/// An attack-decay-sustain-release loudness shape over a sound: rise to full in <paramref name="Attack"/> seconds,
/// fall to <paramref name="Sustain"/> (0..1) in <paramref name="Decay"/>, hold, and fade to silence over the last
/// <paramref name="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short pluck: instant rise, quick fall to nothing.</summary>
    public static readonly Envelope Pluck = new(0.005f, 0.12f, 0.25f, 0.08f);

    /// <summary>A soft pad: slow rise and fall.</summary>
    public static readonly Envelope Pad = new(0.08f, 0.1f, 0.8f, 0.15f);

    /// <summary>Just enough fade at both ends to avoid clicks.</summary>
    public static readonly Envelope Click = new(0.003f, 0f, 1f, 0.01f);

    /// <summary>The loudness at <paramref name="time"/> seconds into a sound of <paramref name="length"/> seconds.</summary>
    public float Evaluate(float time, float length)
    {
        var attack = MathF.Max(0f, Attack);
        var decay = MathF.Max(0f, Decay);
        var release = MathF.Max(0f, Release);
        var sustain = Math.Clamp(Sustain, 0f, 1f);
        var total = attack + decay + release;
        if (total > length && total > 0f)
        {
            // Too short for the whole shape: squeeze every stage in proportion.
            var scale = length / total;
            attack *= scale;
            decay *= scale;
            release *= scale;
        }

        float level;
        if (time < attack)
        {
            level = time / attack;
        }
        else if (time < attack + decay)
        {
            level = 1f + (sustain - 1f) * ((time - attack) / decay);
        }
        else
        {
            level = sustain;
        }

        var releaseStart = length - release;
        if (release > 0f && time > releaseStart)
        {
            level *= MathF.Max(0f, (length - time) / release);
        }

        return level;
    }
}

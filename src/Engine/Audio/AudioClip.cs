namespace TidyIsles.Engine.Audio;

/// <summary>A mono sound: 32-bit float samples in [-1, 1] at <see cref="SampleRate"/> samples per second.</summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    /// <summary>Makes a clip of <paramref name="samples"/>; the clip takes the array over and clamps it to [-1, 1].</summary>
    public AudioClip(string name, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        for (var i = 0; i < samples.Length; i++)
        {
            var sample = samples[i];
            samples[i] = float.IsFinite(sample) ? Math.Clamp(sample, -1f, 1f) : 0f;
        }

        Samples = samples;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleCount => Samples.Length;

    public int Channels => 1;

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>The largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            var peak = 0f;
            foreach (var sample in Samples)
            {
                peak = MathF.Max(peak, MathF.Abs(sample));
            }

            return peak;
        }
    }

    /// <summary>The samples as signed 16-bit PCM, for devices that want integers.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Samples[i] * short.MaxValue);
        }

        return pcm;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}

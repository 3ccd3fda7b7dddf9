/*
 * Checks the sound synthesizer by making real samples and measuring them. The theory runs each
 * entry of Recipes through an AudioClip and tests length, peak and range. The facts count zero
 * crossings to find a tone's pitch, measure an envelope's level, and compare noise, loop joins and
 * clip limits.
 */
using TidyIsles.Engine.Audio;

namespace TidyIsles.Engine.Tests.Audio;

public sealed class SynthTests
{
    // A theory row carries the sound's name and length only: xunit serialises the rows at discovery, and sample
    // buffers made that take seconds. The test makes the samples from the name.
    private static readonly (string Name, Func<float[]> Make, float Seconds)[] Recipes =
    {
        ("tone", () => Synth.Tone(Waveform.Sine, 440f, 0.5f, 0.8f), 0.5f),
        ("square", () => Synth.Tone(Waveform.Square, 220f, 0.25f, 1f), 0.25f),
        ("soft square", () => Synth.Tone(Waveform.SoftSquare, 55f, 0.4f, 1f), 0.4f),
        ("saw sweep", () => Synth.Sweep(Waveform.Sawtooth, 200f, 1200f, 0.3f, 0.7f), 0.3f),
        ("triangle chirp", () => Synth.ApplyEnvelope(Synth.Sweep(Waveform.Triangle, 900f, 300f, 0.2f), Envelope.Pluck), 0.2f),
        ("noise", () => Synth.Noise(0.35f, 0.9f, seed: 3, smoothing: 0.8f), 0.35f),
        ("chord", () => Synth.Chord(Waveform.Sine, new[] { 261.6f, 329.6f, 392f }, 0.6f, 1f), 0.6f),
        ("mix", () => Synth.Mix(Synth.Tone(Waveform.Sine, 100f, 1f, 0.9f), Synth.Tone(Waveform.Sine, 150f, 0.5f, 0.9f)), 1f),
        ("concat", () => Synth.Concat(Synth.Silence(0.1f), Synth.Tone(Waveform.Sine, 100f, 0.2f)), 0.3f),
        ("melody", () => Synth.Melody(Waveform.Triangle, new[] { new Note(60, 0f, 0.25f), new Note(64, 0.25f, 0.25f), new Note(67, 0.5f, 0.5f) }, Envelope.Pad, 1f), 1f),
    };

    public static TheoryData<string, float> Sounds()
    {
        var data = new TheoryData<string, float>();
        foreach (var (name, _, seconds) in Recipes)
        {
            data.Add(name, seconds);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Synthesized_sounds_have_their_length_and_stay_in_range(string name, float seconds)
    {
        // Names must stay unique, since Find returns the first match. A name with no recipe gives
        // a default tuple whose Make is null, and the call then throws.
        var samples = Array.Find(Recipes, recipe => recipe.Name == name).Make();
        var clip = new AudioClip(name, samples);
        Assert.Equal(Synth.SampleCount(seconds), clip.SampleCount);
        Assert.Equal(seconds, clip.Length, 3);
        // The lower bound fails a recipe that comes out silent, which the range check below would
        // let through.
        Assert.InRange(clip.Peak, 0.05f, 1f);
        Assert.All(clip.Samples, sample => Assert.InRange(sample, -1f, 1f));
    }

    [Fact]
    public void A_tone_has_its_frequency_and_an_envelope_silences_its_ends()
    {
        var tone = Synth.Tone(Waveform.Sine, 440f, 1f, 0.5f);
        var crossings = 0;
        for (var i = 1; i < tone.Length; i++)
        {
            // Only upward crossings count, one for each cycle, so 440 Hz over one second gives
            // about 440. The range allows one either way for the ends.
            if (tone[i - 1] < 0f && tone[i] >= 0f)
            {
                crossings++;
            }
        }

        Assert.InRange(crossings, 439, 441);

        // The envelope is written into the array passed in: the result is dropped here and tone is
        // read again below.
        Synth.ApplyEnvelope(tone, new Envelope(0.1f, 0.1f, 0.5f, 0.2f));
        Assert.Equal(0f, tone[0], 4);
        Assert.InRange(MathF.Abs(tone[^1]), 0f, 1e-3f);
        // Between 0.4 and 0.6 seconds the envelope holds its level of 0.5, so the tone's 0.5 peak
        // becomes 0.25.
        var middle = 0f;
        for (var i = Synth.SampleCount(0.4f); i < Synth.SampleCount(0.6f); i++)
        {
            middle = MathF.Max(middle, MathF.Abs(tone[i]));
        }

        Assert.Equal(0.25f, middle, 2);
    }

    [Fact]
    public void Noise_replays_by_seed_and_loops_join_without_a_jump()
    {
        Assert.Equal(Synth.Noise(0.1f, seed: 5), Synth.Noise(0.1f, seed: 5));
        Assert.NotEqual(Synth.Noise(0.1f, seed: 5), Synth.Noise(0.1f, seed: 6));

        var hum = Synth.Tone(Waveform.Sine, 97f, 1f, 0.8f);
        var loop = Synth.MakeLoopable(hum, 0.05f);
        Assert.Equal(Synth.SampleCount(0.95f), loop.Length);
        // hum[loop.Length] is the source sample just after the loop's length, so a first sample
        // close to it makes the wrap sound like the hum going on.
        Assert.True(MathF.Abs(loop[0] - hum[loop.Length]) < 0.02f, "the loop's start continues where its end leaves off");

        // The clip limits samples as it is built: 3 becomes 1, -2 becomes -1, NaN becomes 0 and
        // 0.5 is kept.
        var loud = new AudioClip("loud", new[] { 3f, -2f, float.NaN, 0.5f });
        Assert.Equal(new[] { 1f, -1f, 0f, 0.5f }, loud.Samples);
    }
}

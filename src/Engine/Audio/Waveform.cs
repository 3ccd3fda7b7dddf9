namespace TidyIsles.Engine.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Sawtooth,

    /// <summary>A square wave with its harsh upper harmonics rounded off; warm for bass and engines.</summary>
    SoftSquare,
}

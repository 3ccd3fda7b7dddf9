using System.Text;
using TidyIsles.Engine.Input;

namespace TidyIsles.Engine.Replays;

/// <summary>
/// Keeps a run as a replay in memory, from a <see cref="LoopPhase.Input"/> hook added right after the host's input:
/// each frame's time step, its wall clock time and what changed in its input. Past <see cref="MaxChars"/> it keeps
/// no more frames, and the replay ends there.
/// </summary>
public sealed class ReplayRecorder
{
    /// <summary>How much frame text is kept: some hours of play.</summary>
    public const int DefaultMaxChars = 32 * 1024 * 1024;

    private readonly StringBuilder _frames = new();
    private readonly InputSnapshot _now = new();
    private readonly InputSnapshot _before = new();
    private readonly IClock _wallClock;
    private readonly Action _record;
    private World? _world;
    private long _lastTicks;

    /// <param name="header">What the run started with.</param>
    /// <param name="files">The data folder's files as the run found them.</param>
    /// <param name="clock">The world's clock, moved here once a frame to the time of <paramref name="wallClock"/>.</param>
    public ReplayRecorder(ReplayHeader header, IReadOnlyList<KeyValuePair<string, byte[]>> files, FrameClock clock, IClock wallClock, int maxChars = DefaultMaxChars)
    {
        Header = header;
        Files = files;
        Clock = clock;
        _wallClock = wallClock;
        MaxChars = maxChars;
        _record = Record;
    }

    public ReplayHeader Header { get; }

    public IReadOnlyList<KeyValuePair<string, byte[]>> Files { get; }

    public FrameClock Clock { get; }

    public int MaxChars { get; }

    public int FrameCount { get; private set; }

    /// <summary>True once the replay is full: later frames are not kept.</summary>
    public bool IsFull { get; private set; }

    /// <summary>Records every frame of <paramref name="world"/> from the next one on.</summary>
    public void Attach(World world)
    {
        _world = world;
        world.AddHook(LoopPhase.Input, _record);
    }

    public void Detach()
    {
        _world?.RemoveHook(LoopPhase.Input, _record);
        _world = null;
    }

    /// <summary>Writes the replay as it stands: every frame kept so far.</summary>
    public void Write(TextWriter writer) => ReplayFile.Write(writer, Header, Files, _frames, FrameCount);

    /// <summary>Writes the replay to <paramref name="path"/> through a temporary file, so that a cut write leaves no half replay.</summary>
    public void WriteTo(string path)
    {
        var temporary = path + ".tmp";
        using (var writer = new StreamWriter(temporary, false, new UTF8Encoding(false)))
        {
            Write(writer);
        }

        File.Move(temporary, path, overwrite: true);
    }

    private void Record()
    {
        var world = _world!;

        // The wall clock never runs back in a replay, whatever the machine's clock does.
        var ticks = Math.Max(_lastTicks, (_wallClock.UtcNow - Clock.StartUtc).Ticks);
        _lastTicks = ticks;
        Clock.Set(ticks);
        if (IsFull)
        {
            return;
        }

        world.Input.CopyTo(_now);
        var start = _frames.Length;
        ReplayFrames.Append(_frames, world.Time.UnscaledDeltaTime, ticks, _now, _before);
        _frames.Append('\n');
        if (_frames.Length > MaxChars)
        {
            _frames.Length = start;
            IsFull = true;
            world.Log.Info($"The replay of this run is full after {FrameCount} frames; it ends there.");
            return;
        }

        FrameCount++;
        _before.CopyFrom(_now);
    }
}

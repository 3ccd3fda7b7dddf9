using System.Numerics;
using TidyIsles.Engine.Input;

namespace TidyIsles.Engine.Replays;

/// <summary>
/// Plays a replay into a world: the host steps each frame by <see cref="TryBeginFrame"/>'s time step, and a
/// <see cref="LoopPhase.Input"/> hook, in the place of the host's devices, gives the frame its recorded input.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly ReplayFile _file;
    private readonly FrameClock _clock;
    private readonly InputSnapshot _snapshot = new();
    private readonly Action _feed;
    private World? _world;
    private int _next;

    public ReplayPlayer(ReplayFile file, FrameClock clock)
    {
        _file = file;
        _clock = clock;
        _feed = Feed;
    }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => _next;

    public int FrameCount => _file.Frames.Count;

    public bool IsFinished => _next >= _file.Frames.Count;

    /// <summary>The screen size of the frame played last (of the start before the first).</summary>
    public Vector2 ScreenSize => _next == 0 ? new(_file.Header.Width, _file.Header.Height) : new(_snapshot.ScreenWidth, _snapshot.ScreenHeight);

    /// <summary>Feeds <paramref name="world"/> the replay's input from now on, in the place of the host's devices.</summary>
    public void Attach(World world)
    {
        _world = world;
        world.AddHook(LoopPhase.Input, _feed);
    }

    /// <summary>Reads the next frame and moves the clock to its time; false when the replay is over.</summary>
    public bool TryBeginFrame(out float delta)
    {
        delta = 0f;
        if (IsFinished)
        {
            return false;
        }

        // Every line was checked when the file was read.
        ReplayFrames.TryApply(_file.Frames[_next], _snapshot, out delta, out var ticks, out _);
        _clock.Set(ticks);
        _next++;
        return true;
    }

    private void Feed() => _world!.Input.SetSnapshot(_snapshot);
}

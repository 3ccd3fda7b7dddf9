using TidyIsles.Engine.Routines;

namespace TidyIsles.Engine.Assets;

/// <summary>
/// The running load of one catalog entry. It completes on the main thread on a later frame than the request, never
/// inside the call that made it; a routine can yield it to wait for that.
/// </summary>
public sealed class LoadHandle<T> : IYieldInstruction
    where T : class
{
    private readonly World _world;
    private Action<LoadHandle<T>>? _completed;

    internal LoadHandle(World world, string key)
    {
        _world = world;
        Key = key;
    }

    /// <summary>The key (or, for a plain file read, the path) that was requested.</summary>
    public string Key { get; }

    public bool IsDone => Status != LoadStatus.None;

    public LoadStatus Status { get; private set; }

    /// <summary>The loaded value once <see cref="Status"/> is <see cref="LoadStatus.Succeeded"/>, else null.</summary>
    public T? Result { get; private set; }

    /// <summary>Why the load failed, or null.</summary>
    public string? Error { get; private set; }

    bool IYieldInstruction.KeepWaiting => !IsDone;

    /// <summary>Raised once on completion; a handler added after completion is called at once.</summary>
    public event Action<LoadHandle<T>> Completed
    {
        add
        {
            if (IsDone)
            {
                Call(value);
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    public override string ToString() => $"{Key} ({Status})";

    internal void Succeed(T result)
    {
        Result = result;
        Status = LoadStatus.Succeeded;
        RaiseCompleted();
    }

    internal void Fail(string error)
    {
        Error = error;
        Status = LoadStatus.Failed;
        RaiseCompleted();
    }

    private void RaiseCompleted()
    {
        var completed = _completed;
        _completed = null;
        if (completed is null)
        {
            return;
        }

        foreach (var handler in completed.GetInvocationList())
        {
            Call((Action<LoadHandle<T>>)handler);
        }
    }

    private void Call(Action<LoadHandle<T>> handler)
    {
        try
        {
            handler(this);
        }
        catch (Exception exception) when (!_world.RethrowExceptions)
        {
            _world.ReportException($"Completed handler of '{Key}'", exception);
        }
    }
}

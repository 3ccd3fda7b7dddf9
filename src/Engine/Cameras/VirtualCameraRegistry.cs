namespace TidyIsles.Engine.Cameras;

/// <summary>The enabled virtual cameras of one world (<see cref="World.VirtualCameras"/>), with the order in which they were last raised or enabled.</summary>
internal sealed class VirtualCameraRegistry
{
    private long _stamp;

    public List<VirtualCamera> Cameras { get; } = new();

    public long NextStamp() => ++_stamp;

    public void Add(VirtualCamera camera)
    {
        if (!Cameras.Contains(camera))
        {
            Cameras.Add(camera);
        }
    }

    public void Remove(VirtualCamera camera) => Cameras.Remove(camera);

    /// <summary>The highest-priority camera; among equals, the one raised or enabled most recently.</summary>
    public VirtualCamera? Highest()
    {
        VirtualCamera? best = null;
        foreach (var camera in Cameras)
        {
            if (best is null || camera.Priority > best.Priority || (camera.Priority == best.Priority && camera.ActivationStamp > best.ActivationStamp))
            {
                best = camera;
            }
        }

        return best;
    }
}

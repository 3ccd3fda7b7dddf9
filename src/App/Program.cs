using TidyIsles.Engine;
using TidyIsles.Engine.Storage;

namespace TidyIsles.App;

public static class Program
{
    public static int Main(string[] args)
    {
        using var world = new World(new WorldOptions { DataPath = DataFolder.Default() });
        world.RunFor(3f);
        Console.WriteLine($"Ran the engine headless for {world.Time.CurrentTime:0.##} s: {world.Time.FrameCount} frames, {world.Time.FixedStepCount} physics steps.");
        return 0;
    }
}

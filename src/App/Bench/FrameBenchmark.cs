/*
 * Draws one scene in a real window in two draw modes and prints how they compare. Run builds the
 * world, window and renderer once and passes them to Measure for each mode in turn, so both passes
 * share the scene and its state. Measure does the frame work and leaves warm-up, timing and
 * allocation counting to FrameStatistics. Closing the window in either pass ends the run with an
 * error instead of figures.
 */
using TidyIsles.App.CommandLine;
using TidyIsles.App.Hosts;
using TidyIsles.App.Scenes;
using TidyIsles.Engine;
using TidyIsles.Engine.Desktop;
using TidyIsles.Engine.Desktop.Rendering;
using TidyIsles.Engine.Desktop.Text;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.App.Bench;

/// <summary>
/// Times whole frames of the bench island (3,000 garbage pieces and a HUD) drawn the normal, instanced way, then the
/// same frames with one draw call per object, and prints both with their ratio.
/// </summary>
internal sealed class FrameBenchmark
{
    /// <summary>
    /// Both targets only decide the "met" or "missed" words in the output; a missed one does not
    /// change the exit code.
    /// </summary>
    public const double TargetMedianMilliseconds = 16.7;
    public const double TargetSpeedUp = 2.5;

    private const int WarmUpFrames = 30;
    private const int MeasuredFrames = 240;
    private const float FrameSeconds = 1f / 60f;

    private readonly AppOptions _options;

    public FrameBenchmark(AppOptions options)
    {
        _options = options;
    }

    public int Run()
    {
        using var world = HostSetup.CreateWorld(_options);
        var scene = new BenchIslandScene();
        var camera = scene.Build(world, new MeshLibrary());
        var orbit = camera.GetComponent<OrbitCamera>()!;
        // The orbit is stopped so that both modes draw the same view; a turning camera would
        // change what is visible between the passes.
        orbit.DegreesPerSecond = 0f;

        // Without a frame rate cap or vertical sync, a frame lasts as long as its work and not
        // until the next display refresh.
        using var window = new GameWindow(new WindowSettings
        {
            Width = _options.Width,
            Height = _options.Height,
            Fullscreen = _options.Fullscreen,
            TargetFrameRate = 0,
            VerticalSync = false,
            Antialiasing = false,
        });
        // Using declarations are disposed in reverse order, so the text, icons and renderer go
        // before the window they draw in.
        using var renderer = new SceneRenderer(world.Log);
        using var icons = new IconSprites();
        using var text = new TextRenderer(_options.Language, null, world.Log);
        var context = new OverlayContext(world, text, icons, renderer) { ScreenSize = window.PixelSize };

        var instanced = Measure(world, camera, scene, window, renderer, context, DrawMode.Instanced, out var allocated);
        // Read before the second pass, which draws with the same renderer and replaces its counts.
        var instancedCalls = renderer.DrawCalls;
        var visible = renderer.Queue.VisibleCount;
        var single = Measure(world, camera, scene, window, renderer, context, DrawMode.OneCallPerObject, out _);
        var singleCalls = renderer.DrawCalls;
        // An early close leaves too few samples, or none, and the median of none is NaN, so
        // nothing is computed or printed.
        if (window.CloseRequested)
        {
            world.Log.Error("The benchmark window was closed before the benchmark finished.");
            return 1;
        }

        var median = FrameStatistics.Median(instanced);
        var p95 = FrameStatistics.Percentile(instanced, 95.0);
        var singleMedian = FrameStatistics.Median(single);
        var singleP95 = FrameStatistics.Percentile(single, 95.0);
        // Above 1 means instancing is faster: medians of 30 ms and 10 ms give 3.0, which meets the
        // 2.5 target.
        var ratio = singleMedian / median;
        var size = window.PixelSize;
        FrameStatistics.Print(
            Console.Out,
            $"Frame benchmark at {size.X:0}x{size.Y:0}: {world.RenderScene.Renderers.Count} mesh renderers ({visible} in view), {MeasuredFrames} frames each after {WarmUpFrames} to warm up.",
            $"  instanced:              median {median:0.00} ms, 95th percentile {p95:0.00} ms, {instancedCalls} draw calls a frame, {allocated / (double)MeasuredFrames:0} bytes allocated a frame",
            $"  one call per object:    median {singleMedian:0.00} ms, 95th percentile {singleP95:0.00} ms, {singleCalls} draw calls a frame",
            $"  instanced is {ratio:0.00} times faster.",
            $"  targets: median at most {TargetMedianMilliseconds} ms: {FrameStatistics.Verdict(median <= TargetMedianMilliseconds)}; at least {TargetSpeedUp} times faster: {FrameStatistics.Verdict(ratio >= TargetSpeedUp)}.");

        return 0;
    }

    private static List<double> Measure(World world, Camera camera, Showcase scene, GameWindow window, SceneRenderer renderer, OverlayContext context, DrawMode mode, out long allocatedBytes)
    {
        // Set before sampling starts, so the warm-up frames already run in the mode to be
        // measured.
        renderer.Mode = mode;
        return FrameStatistics.Sample(WarmUpFrames, MeasuredFrames, () => window.CloseRequested, () =>
        {
            // Taken anew each frame, so the camera follows a change of window size.
            camera.PixelSize = window.PixelSize;
            world.Step(FrameSeconds);
            window.BeginFrame();
            renderer.Draw(world, camera);
            // The overlay is drawn after the scene so that it lies on top, and both must fall
            // between BeginFrame and EndFrame.
            scene.DrawOverlay(context);
            window.EndFrame();
        }, out allocatedBytes);
    }
}

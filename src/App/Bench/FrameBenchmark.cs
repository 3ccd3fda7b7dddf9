/*
 * Compares two ways of drawing the same scene by timing them in alternating turns within one
 * world, window and renderer. Run sets these up, calls Measure once for each mode in every round,
 * pools the samples of all rounds and prints medians, percentiles and verdicts. Measure switches
 * the renderer's mode and hands its frame to FrameStatistics.Sample, which times the whole of it,
 * while a second clock inside times only the part before EndFrame.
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
/// same frames with one draw call per object, in turns, and prints both with their ratio.
/// </summary>
internal sealed class FrameBenchmark
{
    public const double TargetMedianMilliseconds = 16.7;
    public const double TargetSpeedUp = 2.5;

    private const int WarmUpFrames = 30;
    private const int MeasuredFrames = 240;
    private const float FrameSeconds = 1f / 60f;
    /// <summary>
    /// Should divide MeasuredFrames evenly: 240 / 6 gives 40 timed frames a turn, while 7 rounds
    /// would give 34 and only 238 in all.
    /// </summary>
    private const int Rounds = 6;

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
        // With the orbit stopped the view stays the same, so both modes draw the same picture in
        // every round.
        orbit.DegreesPerSecond = 0f;

        // Vertical sync is off because waiting for the display would hide the difference between
        // the modes.
        using var window = new GameWindow(new WindowSettings
        {
            Width = _options.Width,
            Height = _options.Height,
            Fullscreen = _options.Fullscreen,
            TargetFrameRate = 0,
            VerticalSync = false,
            Antialiasing = false,
        });
        using var renderer = new SceneRenderer(world.Log);
        using var icons = new IconSprites();
        using var text = new TextRenderer(_options.Language, null, world.Log);
        var context = new OverlayContext(world, text, icons, renderer) { ScreenSize = window.PixelSize };

        // In turns, a few dozen frames of each at a time, so that a change in the machine's load falls on both alike.
        var instanced = new List<double>();
        var single = new List<double>();
        // Sized for all rounds together, as Measure adds to these lists inside the timed frame,
        // where their growth would count as allocated bytes.
        var instancedWork = new List<double>(MeasuredFrames);
        var singleWork = new List<double>(MeasuredFrames);
        long allocated = 0;
        var instancedCalls = 0;
        var singleCalls = 0;
        var visible = 0;
        for (var round = 0; round < Rounds && !window.CloseRequested; round++)
        {
            // 30 frames in the first round, then 30 / 4 = 7, enough to settle after the change of
            // mode.
            var warmUp = round == 0 ? WarmUpFrames : WarmUpFrames / 4;
            instanced.AddRange(Measure(world, camera, scene, window, renderer, context, DrawMode.Instanced, warmUp, instancedWork, out var bytes));
            allocated += bytes;
            // Read before the other mode's turn, which uses the same renderer and replaces these
            // counts with its own.
            instancedCalls = renderer.DrawCalls;
            visible = renderer.Queue.VisibleCount;
            single.AddRange(Measure(world, camera, scene, window, renderer, context, DrawMode.OneCallPerObject, warmUp, singleWork, out _));
            singleCalls = renderer.DrawCalls;
        }

        // A closed window cuts the samples short, so no figures are printed and the exit code is
        // 1.
        if (window.CloseRequested)
        {
            world.Log.Error("The benchmark window was closed before the benchmark finished.");
            return 1;
        }

        var median = FrameStatistics.Median(instanced);
        var p95 = FrameStatistics.Percentile(instanced, 95.0);
        var singleMedian = FrameStatistics.Median(single);
        var singleP95 = FrameStatistics.Percentile(single, 95.0);
        // Above 1 when instancing is faster: 12 ms against 4 ms gives 3.00, which meets the target
        // of 2.5.
        var ratio = singleMedian / median;
        var size = window.PixelSize;
        FrameStatistics.Print(
            Console.Out,
            $"Frame benchmark at {size.X:0}x{size.Y:0}: {world.RenderScene.Renderers.Count} mesh renderers ({visible} in view), {instanced.Count} frames each in {Rounds} rounds in turns after {WarmUpFrames} to warm up.",
            $"  instanced:              median {median:0.00} ms, 95th percentile {p95:0.00} ms, {instancedCalls} draw calls a frame, {allocated / (double)Math.Max(instanced.Count, 1):0} bytes allocated a frame; the program's own work {FrameStatistics.Median(instancedWork):0.00} ms of it, the rest the driver finishing the picture",
            $"  one call per object:    median {singleMedian:0.00} ms, 95th percentile {singleP95:0.00} ms, {singleCalls} draw calls a frame; the program's own work {FrameStatistics.Median(singleWork):0.00} ms of it",
            $"  instanced is {ratio:0.00} times faster.",
            $"  targets: median at most {TargetMedianMilliseconds} ms: {FrameStatistics.Verdict(median <= TargetMedianMilliseconds)}; at least {TargetSpeedUp} times faster: {FrameStatistics.Verdict(ratio >= TargetSpeedUp)}.");

        // Missed targets still return 0; they show only in the printed verdicts.
        return 0;
    }

    /// <summary>
    /// Frames in one mode; <paramref name="work"/> gains each timed frame's own work, the step and the draw calls
    /// without the wait for the driver to finish the picture at the frame's end.
    /// </summary>
    private static List<double> Measure(World world, Camera camera, Showcase scene, GameWindow window, SceneRenderer renderer, OverlayContext context, DrawMode mode, int warmUpFrames, List<double> work, out long allocatedBytes)
    {
        renderer.Mode = mode;
        var clock = new System.Diagnostics.Stopwatch();
        // Counts along with the loop in Sample, so the work of warm-up frames is left out and each
        // returned sample has one entry in the work list.
        var frame = 0;
        var samples = FrameStatistics.Sample(warmUpFrames, MeasuredFrames / Rounds, () => window.CloseRequested, () =>
        {
            clock.Restart();
            camera.PixelSize = window.PixelSize;
            world.Step(FrameSeconds);
            window.BeginFrame();
            renderer.Draw(world, camera);
            scene.DrawOverlay(context);
            // Stopped before EndFrame, where the wait for the driver falls; the clock in Sample
            // runs on and includes it.
            clock.Stop();
            window.EndFrame();
            if (frame++ >= warmUpFrames)
            {
                work.Add(clock.Elapsed.TotalMilliseconds);
            }
        }, out allocatedBytes);
        return samples;
    }
}

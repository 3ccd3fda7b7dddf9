/*
 * Times a single Inject call on an object that already exists, with its services spread over two
 * containers. Setup binds one service in an outer container and two in the scene container built
 * on it, and the benchmark then injects the same target over and over, so creating the target is
 * not part of the figure.
 */
using BenchmarkDotNet.Attributes;
using TidyIsles.Engine;
using TidyIsles.Engine.DI;

namespace TidyIsles.Benchmarks;

/// <summary>Injecting a component with a three-service Construct, as every island object is injected when created.</summary>
[MemoryDiagnoser]
public class BenchmarkInjection
{
    private string _dataPath = null!;
    private World _world = null!;
    private Container _scene = null!;
    private Consumer _target = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dataPath = Path.Combine(Path.GetTempPath(), "tidyisles-bench-" + Guid.NewGuid().ToString("N"));
        _world = new World(new WorldOptions { DataPath = _dataPath, LogToConsole = false, LogToFile = false });
        var process = new Container(_world);
        process.Bind<SaveService>().FromNew();
        process.Start();
        // SaveService is not bound in this container, so injecting it has to go through the
        // process container, which is started first.
        _scene = new Container(_world, process);
        _scene.Bind<UiService>().FromNew();
        _scene.Bind<CameraService>().FromNew();
        _scene.Start();
        _target = new Consumer();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_dataPath, recursive: true);
    }

    [Benchmark]
    public void InjectThreeServices() => _scene.Inject(_target);

    public sealed class SaveService
    {
    }

    public sealed class UiService
    {
    }

    public sealed class CameraService
    {
    }

    public sealed class Consumer
    {
        public SaveService? Save { get; private set; }

        public UiService? Ui { get; private set; }

        public CameraService? Camera { get; private set; }

        /// <summary>
        /// Called by the container during Inject, not by code here. Each call overwrites the three
        /// properties, so one target can be injected repeatedly.
        /// </summary>
        public void Construct(SaveService save, UiService ui, CameraService camera)
        {
            Save = save;
            Ui = ui;
            Camera = camera;
        }
    }
}

/*
 * Measures physics steps with trigger callbacks on an island of mixed colliders. Setup builds the
 * island and a vehicle with three trigger volumes, then drives one lap through the same method
 * that is benchmarked. The step counter, the slide direction and the island's position carry over
 * from call to call, so successive calls measure different places on the path. The sliding
 * benchmark moves the island and then runs the ordinary step, so its cost includes that step.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TidyIsles.Engine;
using TidyIsles.Engine.Mathematics;
using TidyIsles.Engine.Physics;

namespace TidyIsles.Benchmarks;

/// <summary>
/// Physics steps of a busy island: thousands of resting pieces, the ground, and the vehicle's three trigger volumes
/// on the move; also the island sliding in with every piece, and the vehicle's ground probe.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkPhysics
{
    private const float PathRadius = 60f;
    private const float StepLength = 0.4f;

    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "tidyisles-bench-physics-" + Guid.NewGuid().ToString("N"));
    private World _world = null!;
    private Transform _vehicle = null!;
    private Transform _island = null!;
    private int _step;
    /// <summary>
    /// Distance the island moves per step; the sign is its direction. At 0.02 s a step, 4.1 units
    /// cover 410 in 100 steps, or 2 s.
    /// </summary>
    private float _slide = 4.1f;

    /// <summary>Pieces lying on the island: the budget's busy island and the large one.</summary>
    [Params(1000, 5000)]
    public int PieceCount { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { DataPath = _dataPath, LogToConsole = false, LogToFile = false });
        _island = new GameObject(_world, "Island").Transform;
        var ground = new GameObject(_world, "Ground", _island).AddComponent<BoxCollider>();
        ground.Size = new Vector3(400f, 1f, 400f);
        // The box is 1 high, so a centre at -0.5 puts its top face at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);

        // The fixed seed gives the same layout in each run, so figures stay comparable.
        var random = new Random(42);
        for (var i = 0; i < PieceCount; i++)
        {
            var piece = new GameObject(_world, "Piece", _island);
            piece.Transform.Position = new Vector3(random.NextSingle() * 200f - 100f, 0.3f, random.NextSingle() * 200f - 100f);
            piece.Transform.Rotation = VectorMath.Euler(random.Next(-90, 90), random.Next(0, 360), random.Next(-90, 90));
            // Shapes alternate to mix the collision tests: 1000 pieces make 334 boxes, 333 spheres
            // and 333 cylinders.
            switch (i % 3)
            {
                case 0:
                    piece.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
                    break;
                case 1:
                    piece.AddComponent<SphereCollider>().Radius = 0.35f;
                    break;
                default:
                    var can = piece.AddComponent<CylinderCollider>();
                    can.Radius = 0.3f;
                    can.Height = 0.8f;
                    break;
            }
        }

        var vehicle = new GameObject(_world, "Vehicle");
        vehicle.AddComponent<Rigidbody>().IsKinematic = true;
        _vehicle = vehicle.Transform;
        AddVolume<BoxCollider>(vehicle, "Bucket", new Vector3(0f, 0.5f, 2f)).Size = new Vector3(3f, 1.5f, 1.5f);
        AddVolume<SphereCollider>(vehicle, "Magnet", Vector3.Zero).Radius = 6f;
        AddVolume<CylinderCollider>(vehicle, "Saw", new Vector3(0f, 0.3f, 2.5f)).Radius = 1.5f;

        // One lap first, so that every bucket and list on the path has reached its size.
        var lap = (int)(2f * MathF.PI * PathRadius / StepLength) + 1;
        // The cast drops the fraction, so one more step closes the circle: 2π × 60 / 0.4 is about
        // 942.5, which gives 943 steps.
        for (var i = 0; i < lap; i++)
        {
            StepWithThreeMovingTriggers();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_dataPath, recursive: true);
    }

    [Benchmark]
    public void StepWithThreeMovingTriggers()
    {
        // Arc length divided by radius gives the angle, so each call moves the vehicle 0.4 units
        // along the circle, about 0.0067 radians.
        var angle = _step++ * (StepLength / PathRadius);
        _vehicle.Position = new Vector3(MathF.Cos(angle) * PathRadius, 0.2f, MathF.Sin(angle) * PathRadius);
        // Negating the angle turns local +Z, where the bucket and saw sit, along the direction of
        // travel: at angle 0 the vehicle is at +X and faces +Z.
        _vehicle.Rotation = VectorMath.Euler(0f, -angle * Mathf.Rad2Deg, 0f);
        _world.Physics.Step(0.02f);
        // Callbacks are dispatched separately after the step, so the measured time includes the
        // TouchCounter calls.
        _world.Physics.DispatchTriggerCallbacks();
    }

    /// <summary>The island slides along x by its arrival speed (410 units in 2 s), carrying every piece to new cells.</summary>
    [Benchmark]
    public void StepWhileTheIslandSlides()
    {
        var x = _island.Position.X + _slide;
        // The step that crosses an end is still applied and only the next one turns back, so x
        // overshoots the range by up to one slide.
        if (x is > 410f or < 0f)
        {
            _slide = -_slide;
        }

        _island.Position = new Vector3(x, 0f, 0f);
        StepWithThreeMovingTriggers();
    }

    /// <summary>
    /// The offset follows the world axes and does not turn with the vehicle. From y = 0.2 the ray
    /// starts at 1.2, so the ground's top at 0 is well within the 10 units.
    /// </summary>
    [Benchmark]
    public bool GroundProbe() => _world.Physics.RaycastDown(_vehicle.Position + new Vector3(0f, 1f, 2f), out _, 10f);

    /// <summary>
    /// Makes the volume a child of the vehicle, so moving the vehicle carries it along. The
    /// collider is returned for the caller to set its dimensions.
    /// </summary>
    private static T AddVolume<T>(GameObject vehicle, string name, Vector3 localPosition)
        where T : Collider, new()
    {
        var volume = new GameObject(vehicle.World, name, vehicle.Transform);
        volume.Transform.LocalPosition = localPosition;
        var collider = volume.AddComponent<T>();
        collider.IsTrigger = true;
        volume.AddComponent<TouchCounter>();
        return collider;
    }

    private sealed class TouchCounter : Component
    {
        /// <summary>
        /// A running tally rather than the number of colliders inside, since each stay callback
        /// adds one as well.
        /// </summary>
        public int Touches { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Touches++;

        protected internal override void OnTriggerStay(Collider other) => Touches++;

        protected internal override void OnTriggerExit(Collider other) => Touches--;
    }
}

/*
 * Checks how a screen tap finds its handler. The first test swaps the router's ray cast for a
 * delegate that returns a chosen object and calls Tap directly, which isolates the climb from the
 * hit object to a handler. The second feeds pointer snapshots through the input phase and lets a
 * real box collider be hit, so press, release and drag are told apart along the whole path.
 * TapCounter records what arrives.
 */
using System.Numerics;
using TidyIsles.Engine.Cameras;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Mathematics;
using TidyIsles.Engine.Physics;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.Engine.Tests.Cameras;

public sealed class PointerTapRouterTests : IDisposable
{
    private readonly TestWorld _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_tap_reaches_the_handlers_of_the_hit_object_or_its_nearest_handling_ancestor()
    {
        var world = _test.World;
        var cameraObject = new GameObject(world, "camera");
        cameraObject.AddComponent<Camera>();
        var router = cameraObject.AddComponent<PointerTapRouter>();

        var pile = new GameObject(world, "pile");
        pile.Transform.Position = new Vector3(0f, 0f, 10f);
        var handler = pile.AddComponent<TapCounter>();
        var disabled = pile.AddComponent<TapCounter>();
        disabled.Enabled = false;
        var part = new GameObject(world, "part", pile.Transform);

        Ray seen = default;
        // The delegate below captures this variable, so assigning it between taps changes what the
        // next ray hits.
        GameObject? nextHit = part;
        router.RayCast = (in Ray ray, float maxDistance, int layerMask, out TapRayHit hit) =>
        {
            seen = ray;
            // On a miss the hit holds a null object; the false return tells the router not to use
            // it.
            hit = new TapRayHit(nextHit!, ray.GetPoint(10f), 10f);
            return nextHit is not null;
        };
        world.RunFrames(1);

        Assert.True(router.Tap(new Vector2(640f, 360f)));
        // The part has no handler, so the tap climbs to the pile. The disabled counter there is
        // passed over, and Target still names the part that was hit.
        Assert.Equal(1, handler.Count);
        Assert.Equal(0, disabled.Count);
        Assert.Same(part, handler.LastTap.Target);
        Assert.True(Vector3.Dot(seen.Direction, Vector3.UnitZ) > 0.9999f);

        nextHit = null;
        Assert.False(router.Tap(new Vector2(10f, 10f)));
        Assert.Equal(1, handler.Count);

        // The ray hits, but neither the ground nor an ancestor handles taps, so Tap returns false
        // just as it does on a miss.
        nextHit = new GameObject(world, "ground");
        Assert.False(router.Tap(new Vector2(640f, 360f)));
    }

    [Theory]
    [InlineData(640f, 1)]
    [InlineData(700f, 0)]
    public void A_press_and_release_in_place_taps_a_collider_through_physics_and_a_drag_does_not(float releaseX, int expectedTaps)
    {
        var world = _test.World;
        var cameraObject = new GameObject(world, "camera");
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<PointerTapRouter>();
        var pile = new GameObject(world, "pile");
        pile.Transform.Position = new Vector3(0f, 0f, 10f);
        pile.AddComponent<BoxCollider>().Size = new Vector3(2f);
        var handler = pile.AddComponent<TapCounter>();
        var snapshot = new InputSnapshot { PointerPosition = new Vector2(640f, 360f) };
        // The same snapshot object is handed over in every input phase, so the edits below take
        // effect on the next frame.
        world.AddHook(LoopPhase.Input, () => world.Input.SetSnapshot(snapshot));

        snapshot.PointerDown = true;
        snapshot.PointerHeld = true;
        world.RunFrames(1);
        snapshot.PointerDown = false;
        snapshot.PointerHeld = false;
        snapshot.PointerUp = true;
        // 640 releases where the press began and counts as a tap; 700 is 60 units away and counts
        // as a drag.
        snapshot.PointerPosition = new Vector2(releaseX, 360f);
        world.RunFrames(1);
        snapshot.PointerUp = false;
        // Idle frames after the release must not add a second tap.
        world.RunFrames(2);

        Assert.Equal(expectedTaps, handler.Count);
    }

    private sealed class TapCounter : Component, IPointerTapHandler
    {
        public int Count { get; private set; }

        public PointerTap LastTap { get; private set; }

        public void OnPointerTap(in PointerTap tap)
        {
            Count++;
            LastTap = tap;
        }
    }
}

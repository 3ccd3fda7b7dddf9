using System.Numerics;
using TidyIsles.Engine.Physics;

namespace TidyIsles.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Well outside the 2-wide trigger at the origin, which reaches only to x = 1.
    /// </summary>
    private static readonly Vector3 Far = new(10f, 0f, 0f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enter_comes_on_the_first_step_of_overlap_stay_from_the_next_and_exit_on_the_step_after_parting(bool moveTheTrigger)
    {
        using var scene = new PhysicsScene();
        var log = scene.TriggerBox("Bucket", Vector3.Zero, new Vector3(2f));
        var piece = scene.Box("Piece", Far, Vector3.One);
        // Either side may do the moving. The trigger then travels to the piece at Far instead of
        // the piece coming to the origin, and the log must be the same.
        var moving = moveTheTrigger ? log.Transform : piece.Transform;
        var start = scene.StepCount;

        scene.Step();
        moving.Position = moveTheTrigger ? Far : Vector3.Zero;
        scene.Step(3);
        moving.Position = moveTheTrigger ? Vector3.Zero : Far;
        scene.Step(2);

        // Step 1 runs apart, steps 2 to 4 together and steps 5 and 6 apart. That gives one enter,
        // two stays and one exit, with silence in step 6.
        Assert.Equal(
            new[] { $"Enter Piece@{start + 2}", $"Stay Piece@{start + 3}", $"Stay Piece@{start + 4}", $"Exit Piece@{start + 5}" },
            log.Entries);
    }

    public enum SwitchOff
    {
        DisableOther,
        DeactivateOther,
        DestroyOther,
        DestroyOtherCollider,
        DisableTrigger,
        DeactivateTrigger,
        DestroyTriggerObject,
        /// <summary>
        /// Used only by the test that switches back on; the no-exit test has no case for it.
        /// </summary>
        MakeOtherATriggerNoMore,
    }

    [Theory]
    [InlineData(SwitchOff.DisableOther)]
    [InlineData(SwitchOff.DeactivateOther)]
    [InlineData(SwitchOff.DestroyOther)]
    [InlineData(SwitchOff.DestroyOtherCollider)]
    [InlineData(SwitchOff.DisableTrigger)]
    [InlineData(SwitchOff.DeactivateTrigger)]
    [InlineData(SwitchOff.DestroyTriggerObject)]
    public void Switching_off_either_collider_inside_a_trigger_reports_no_exit(SwitchOff how)
    {
        using var scene = new PhysicsScene();
        var log = scene.TriggerBox("Bucket", Vector3.Zero, new Vector3(2f));
        var trigger = log.GetComponent<BoxCollider>()!;
        var piece = scene.Box("Piece", Vector3.Zero, Vector3.One);
        scene.Step(2);
        // Two steps have logged the enter and a stay; clearing them means any later entry comes
        // from switching off.
        log.Entries.Clear();

        switch (how)
        {
            case SwitchOff.DisableOther: piece.Enabled = false; break;
            case SwitchOff.DeactivateOther: piece.GameObject.SetActive(false); break;
            // DestroyImmediate removes the collider here and now, so the following step already
            // runs without it.
            case SwitchOff.DestroyOther: scene.World.DestroyImmediate(piece.GameObject); break;
            case SwitchOff.DestroyOtherCollider: scene.World.DestroyImmediate(piece); break;
            case SwitchOff.DisableTrigger: trigger.Enabled = false; break;
            case SwitchOff.DeactivateTrigger: trigger.GameObject.SetActive(false); break;
            case SwitchOff.DestroyTriggerObject: scene.World.DestroyImmediate(trigger.GameObject); break;
        }

        scene.Step(3);

        // Neither a stay nor an exit may follow. When the trigger's own object is destroyed, the
        // log's list can still be read through the reference held here.
        Assert.Empty(log.Entries);
        // Of the two colliders just the untouched one stays registered, whether the other was
        // disabled, deactivated or destroyed.
        Assert.Equal(1, scene.Physics.ColliderCount);
    }

    [Theory]
    [InlineData(SwitchOff.DisableOther)]
    [InlineData(SwitchOff.DeactivateOther)]
    [InlineData(SwitchOff.DisableTrigger)]
    [InlineData(SwitchOff.DeactivateTrigger)]
    [InlineData(SwitchOff.MakeOtherATriggerNoMore)]
    public void Switching_back_on_while_overlapping_reports_enter_again(SwitchOff how)
    {
        using var scene = new PhysicsScene();
        var log = scene.TriggerBox("Bucket", Vector3.Zero, new Vector3(2f));
        var trigger = log.GetComponent<BoxCollider>()!;
        var piece = scene.Box("Piece", Vector3.Zero, Vector3.One);
        scene.Step();

        switch (how)
        {
            case SwitchOff.DisableOther: piece.Enabled = false; scene.Step(); piece.Enabled = true; break;
            case SwitchOff.DeactivateOther: piece.GameObject.SetActive(false); scene.Step(); piece.GameObject.SetActive(true); break;
            case SwitchOff.DisableTrigger: trigger.Enabled = false; scene.Step(); trigger.Enabled = true; break;
            case SwitchOff.DeactivateTrigger: trigger.GameObject.SetActive(false); scene.Step(); trigger.GameObject.SetActive(true); break;
            // No step runs between the two writes, so at the next step the piece looks just as it
            // did before. Changing the flag must itself forget the overlap, or the step would
            // report a stay instead of an enter.
            case SwitchOff.MakeOtherATriggerNoMore: piece.IsTrigger = true; piece.IsTrigger = false; break;
        }

        // The number of steps already run differs between the cases, so the expected one is
        // computed from the counter.
        var step = scene.StepCount + 1;
        scene.Step(2);

        // One enter from the first step and one after switching back on; the gap between them must
        // not appear as an exit.
        Assert.Equal(2, log.CountOf("Enter", "Piece"));
        Assert.Equal(0, log.CountOf("Exit", "Piece"));
        Assert.Equal($"Enter Piece@{step}", log.Entries[^2]);
        Assert.Equal($"Stay Piece@{step + 1}", log.Entries[^1]);
    }

    [Fact]
    public void A_callback_that_switches_off_the_other_colliders_drops_their_pending_callbacks()
    {
        using var scene = new PhysicsScene();
        var first = scene.TriggerBox("Bucket", Vector3.Zero, new Vector3(2f));
        // A second receiver on the same object shows whether a callback still reaches those behind
        // the one that reacts.
        var second = first.GameObject.AddComponent<TriggerLog>();
        var a = scene.Box("A", Far, Vector3.One);
        var b = scene.Box("B", Far, Vector3.One);
        // Relies on A, created first, being delivered first. Were B's enter sent before A's, it
        // would be logged before the reaction could disable B.
        first.OnEnter = other =>
        {
            if (other == a)
            {
                b.Enabled = false;
                scene.World.Destroy(a.GameObject);
            }
        };
        scene.Step();
        var step = scene.StepCount + 1;

        a.Transform.Position = Vector3.Zero;
        b.Transform.Position = Vector3.Zero;
        // More steps than the enter needs, so that a late stay or exit would show up.
        scene.Step(3);

        // Both receivers of the trigger hear the enter of A; B is off before its enter is sent, and A is gone
        // at the end of the frame, so neither leaves with an exit.
        Assert.Equal(new[] { $"Enter A@{step}" }, first.Entries);
        Assert.Equal(new[] { $"Enter A@{step}" }, second.Entries);
    }

    [Fact]
    public void A_callback_that_deactivates_the_trigger_ends_delivery_for_it()
    {
        using var scene = new PhysicsScene();
        var first = scene.TriggerBox("Bucket", Vector3.Zero, new Vector3(2f));
        var second = first.GameObject.AddComponent<TriggerLog>();
        scene.Box("A", Vector3.Zero, Vector3.One);
        scene.Box("B", Vector3.Zero, Vector3.One);
        // The reaction runs inside the first delivery, so both the other receiver of A and the
        // enter of B are still waiting when the trigger goes inactive.
        first.OnEnter = _ => first.GameObject.SetActive(false);

        scene.Step(3);

        Assert.Equal(new[] { "Enter A@1" }, first.Entries);
        Assert.Empty(second.Entries);
    }

    [Fact]
    public void Triggers_hear_solids_and_other_triggers_but_never_colliders_of_their_own_body_or_object()
    {
        using var scene = new PhysicsScene();
        var vehicle = new GameObject(scene.World, "Vehicle");
        // Kinematic, so that gravity does not carry the vehicle and its bucket away from the other
        // colliders.
        vehicle.AddComponent<Rigidbody>().IsKinematic = true;
        vehicle.AddComponent<BoxCollider>();
        var bucket = new GameObject(scene.World, "Bucket", vehicle.Transform);
        // The 3-wide trigger overlaps the vehicle's box as well as the sphere on its own object,
        // so their absence from the log is down to the ownership rule and not to distance.
        var bucketVolume = bucket.AddComponent<BoxCollider>();
        bucketVolume.IsTrigger = true;
        bucketVolume.Size = new Vector3(3f);
        var ownSolid = bucket.AddComponent<SphereCollider>();
        scene.Box("SellBuilding", Vector3.Zero, new Vector3(4f), trigger: true);
        scene.Sphere("Piece", new Vector3(1f, 0f, 0f), 0.5f);
        scene.Step();

        // Added after the collider: the trigger starts reporting from the next step.
        var log = bucket.AddComponent<TriggerLog>();
        scene.Step();

        // The overlaps already existed in step 1 without a receiver, yet the newcomer gets enters
        // in step 2, not stays.
        Assert.Equal(new[] { "Enter SellBuilding@2", "Enter Piece@2" }, log.Entries);
        // The sphere sits on the child but finds the Rigidbody on the parent, which is what makes
        // it part of the same body.
        Assert.NotNull(ownSolid.AttachedRigidbody);
    }

    [Fact]
    public void A_disabled_receiver_still_hears_its_trigger()
    {
        using var scene = new PhysicsScene();
        var log = scene.TriggerBox("Magnet", Vector3.Zero, new Vector3(2f));
        // Enabled on the receiver does not gate trigger callbacks; what counts is the collider and
        // whether its object is active.
        log.Enabled = false;
        scene.Box("Piece", Vector3.Zero, Vector3.One);

        scene.Step(2);

        Assert.Equal(new[] { "Enter Piece@1", "Stay Piece@2" }, log.Entries);
    }

    [Fact]
    public void Exits_come_before_enters_and_enters_before_stays_within_a_step()
    {
        using var scene = new PhysicsScene();
        var log = scene.TriggerBox("Bucket", Vector3.Zero, new Vector3(2f));
        scene.Box("Staying", Vector3.Zero, Vector3.One);
        var leaving = scene.Box("Leaving", Vector3.Zero, Vector3.One);
        var arriving = scene.Box("Arriving", Far, Vector3.One);
        scene.Step();
        log.Entries.Clear();

        leaving.Transform.Position = Far;
        arriving.Transform.Position = Vector3.Zero;
        scene.Step();

        // Staying was created first and Arriving last, yet the entries are grouped by kind, so the
        // kind of callback outranks creation order.
        Assert.Equal(new[] { "Exit Leaving@2", "Enter Arriving@2", "Stay Staying@2" }, log.Entries);
    }

    [Fact]
    public void A_throwing_receiver_is_logged_and_the_others_still_hear_every_callback()
    {
        // Exceptions must be logged instead of rethrown here, otherwise the first one would end
        // the step and the test.
        using var scene = new PhysicsScene(rethrowExceptions: false);
        var throwing = scene.TriggerBox("Bucket", Vector3.Zero, new Vector3(2f));
        var listening = throwing.GameObject.AddComponent<TriggerLog>();
        throwing.OnEnter = _ => throw new InvalidOperationException("broken reaction");
        scene.Box("A", Vector3.Zero, Vector3.One);
        scene.Box("B", Vector3.Zero, Vector3.One);

        scene.Step(2);

        Assert.Equal(new[] { "Enter A@1", "Enter B@1", "Stay A@2", "Stay B@2" }, listening.Entries);
        // The reaction is set for enter only, so it throws once for A and once for B; the stays in
        // step 2 add no error.
        Assert.Equal(2, scene.World.Log.ErrorCount);
    }
}

/*
 * Moves the rigid bodies through one physics step and keeps track of which are asleep. StepBodies
 * applies pending positions, passes over kinematic and undisturbed sleeping bodies, and hands the
 * rest to Integrate. Integrate works out the new velocity and pose, has ResolveContacts push the
 * body out of solids, and counts still steps towards sleep. After each change of pose
 * RefreshColliders must run, because contacts and queries read the colliders' stored shapes and
 * the grid, not the transform. _sleepingCount lets the wake-up code return early when nobody
 * sleeps.
 */
using System.Numerics;

namespace TidyIsles.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Bodies are left this deep in what they rest on, so that the contact is found again next step.
    private const float ContactSlop = 0.005f;
    /// <summary>
    /// Pushing out of one solid can push into another, so contacts are resolved in up to this many
    /// passes.
    /// </summary>
    private const int ContactIterations = 4;
    private const int StillStepsBeforeSleep = 25;
    /// <summary>
    /// Slower impacts do not bounce, which lets a body settle instead of hopping on under gravity.
    /// </summary>
    private const float BounceSpeed = 1f;

    private readonly List<Rigidbody> _bodies = new();
    private int _sleepingCount;

    internal void RegisterBody(Rigidbody body)
    {
        if (body.IsRegistered)
        {
            return;
        }

        body.IsRegistered = true;
        body.Sleeping = false;
        body.StillSteps = 0;
        // No version has been seen yet.
        body.SeenVersion = -1;
        _bodies.Add(body);
        // Colliders on this object and below it may have been registered before the body, so their
        // owner is worked out again.
        AttachColliders(body.Transform);
    }

    internal void UnregisterBody(Rigidbody body)
    {
        if (!body.IsRegistered)
        {
            return;
        }

        // A sleeper that leaves must also leave the count, or the early exits that test for zero
        // would stop working.
        if (body.Sleeping)
        {
            _sleepingCount--;
            body.Sleeping = false;
        }

        body.IsRegistered = false;
        _bodies.Remove(body);
        var colliders = body.Colliders;
        // Each collider is off the list and has no Body before ResolveBody looks for its new
        // owner; taking from the end avoids shifting the rest.
        while (colliders.Count > 0)
        {
            var collider = colliders[^1];
            colliders.RemoveAt(colliders.Count - 1);
            collider.Body = null;
            ResolveBody(collider);
        }
    }

    /// <summary>
    /// Adjusts the count without comparing states, so call it only when the state really changes.
    /// </summary>
    internal void SetSleeping(Rigidbody body, bool sleeping)
    {
        _sleepingCount += sleeping ? 1 : -1;
    }

    private void AttachColliders(Transform transform)
    {
        var components = transform.GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsRegistered: true } collider)
            {
                ResolveBody(collider);
            }
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            AttachColliders(transform.GetChild(i));
        }
    }

    private void StepBodies(float deltaTime)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var transform = body.Transform;
            if (body.HasPendingPosition)
            {
                transform.Position = body.PendingPosition;
                body.HasPendingPosition = false;
                // Only a kinematic body wakes its neighbours here.
                RefreshColliders(body, wakeNeighbours: body.IsKinematic);
            }

            if (body.IsKinematic)
            {
                continue;
            }

            if (body.Sleeping)
            {
                // An unchanged version means nothing has moved the transform since Integrate last
                // recorded it; a move from outside, or the pending position above, wakes the body.
                if (transform.Version == body.SeenVersion)
                {
                    continue;
                }

                body.WakeUp();
            }

            Integrate(body, deltaTime);
        }
    }

    private void Integrate(Rigidbody body, float deltaTime)
    {
        var transform = body.Transform;
        var velocity = body.Velocity;
        var angular = body.AngularVelocity;
        if (body.UseGravity)
        {
            velocity += Gravity * deltaTime;
        }

        velocity += body.PendingAcceleration * deltaTime;
        body.PendingAcceleration = Vector3.Zero;
        if (body.Drag > 0f)
        {
            // Dividing by 1 + drag * time keeps the factor between 0 and 1, so strong drag cannot
            // reverse the motion. Drag 2 over 0.02 s gives 1 / 1.04, about 0.96.
            velocity *= 1f / (1f + body.Drag * deltaTime);
        }

        if (body.AngularDrag > 0f)
        {
            angular *= 1f / (1f + body.AngularDrag * deltaTime);
        }

        var constraints = body.Constraints;
        // Bits 1 to 3 of the constraints freeze movement along x, y and z; bits 4 to 6 freeze
        // rotation about them.
        velocity = Constrain(velocity, constraints, 1);
        angular = Constrain(angular, constraints, 4);

        // Uses the velocity already updated above, not the one from the start of the step.
        var position = transform.Position + velocity * deltaTime;
        var rotation = transform.Rotation;
        if (angular != Vector3.Zero)
        {
            // Adds the quaternion's rate of change, half the angular velocity times the rotation,
            // for this step. The sum is no longer of unit length, hence the normalization.
            var spin = new Quaternion(angular * (0.5f * deltaTime), 0f) * rotation;
            rotation = Quaternion.Normalize(new Quaternion(rotation.X + spin.X, rotation.Y + spin.Y, rotation.Z + spin.Z, rotation.W + spin.W));
        }

        transform.SetPositionAndRotation(position, rotation);
        RefreshColliders(body);

        var touching = ResolveContacts(body, ref position, ref velocity);
        // ResolveContacts shifts only the shapes and the local position, so the transform and the
        // grid must catch up.
        if (transform.Position != position)
        {
            transform.Position = position;
            RefreshColliders(body);
        }

        var threshold = body.SleepThreshold * body.SleepThreshold;
        // Slowness alone is not enough: a body under gravity is also slow at the top of a throw,
        // so it must be touching something to count as still.
        if ((touching || !body.UseGravity) && velocity.LengthSquared() < threshold && angular.LengthSquared() < threshold)
        {
            body.StillSteps++;
        }
        else
        {
            body.StillSteps = 0;
        }

        body.SetVelocities(velocity, angular);
        if (body.StillSteps >= StillStepsBeforeSleep)
        {
            body.Sleep();
        }

        // Reading the matrix leaves the transform clean, so the next change bumps the version. The
        // version is recorded after the step's own moves, which therefore do not wake the body.
        _ = transform.LocalToWorldMatrix;
        body.SeenVersion = transform.Version;
    }

    /// <summary>Pushes the body out of the solids it overlaps; true when it touches any.</summary>
    private bool ResolveContacts(Rigidbody body, ref Vector3 position, ref Vector3 velocity)
    {
        var touching = false;
        var supportNormal = Vector3.Zero;
        var supportSpeed = 0f;
        var friction = 0f;
        var colliders = body.Colliders;
        for (var iteration = 0; iteration < ContactIterations; iteration++)
        {
            var pushed = false;
            for (var c = 0; c < colliders.Count; c++)
            {
                var collider = colliders[c];
                if (collider.IsTrigger)
                {
                    continue;
                }

                _stepCandidates.Clear();
                _grid.Query(collider.Shape.Bounds, _stepCandidates);
                for (var k = 0; k < _stepCandidates.Count; k++)
                {
                    var other = _stepCandidates[k];
                    if (other.IsTrigger || !CanTouch(collider, other) || !ShapeMath.Penetration(collider.Shape, other.Shape, out var normal, out var depth))
                    {
                        continue;
                    }

                    touching = true;
                    // An awake dynamic body resolves the same contact in its own turn, so this one
                    // takes half the push; anything else will not give way. At depth 0.025 the
                    // push is 0.02, or 0.01 when shared.
                    var share = other.Body is { IsKinematic: false, Sleeping: false } ? 0.5f : 1f;
                    var push = (depth - ContactSlop) * share;
                    if (push > 0f)
                    {
                        var offset = Constrain(normal * push, body.Constraints, 1);
                        if (offset != Vector3.Zero)
                        {
                            position += offset;
                            // The colliders move as one, triggers included, so that the following
                            // tests see the body where it now stands.
                            for (var m = 0; m < colliders.Count; m++)
                            {
                                colliders[m].Shape.Translate(offset);
                            }

                            pushed = true;
                        }
                    }

                    var normalSpeed = Vector3.Dot(velocity, normal);
                    if (normalSpeed < 0f)
                    {
                        var bounce = -normalSpeed > BounceSpeed ? (collider.Bounciness + other.Bounciness) * 0.5f : 0f;
                        // Only approaching speed is removed, plus the bounce. At a normal speed of
                        // -4 with average bounciness 0.5, 6 is added along the normal and the body
                        // leaves at 2.
                        velocity -= normal * (normalSpeed * (1f + bounce));
                        // The hardest impact decides the direction and strength of the friction
                        // applied after the passes.
                        if (-normalSpeed > supportSpeed)
                        {
                            supportSpeed = -normalSpeed;
                            supportNormal = normal;
                            friction = (collider.Friction + other.Friction) * 0.5f;
                        }
                    }
                }
            }

            if (!pushed)
            {
                break;
            }
        }

        if (supportSpeed > 0f)
        {
            // Coulomb friction: the tangential speed drops by the friction share of the speed the contact took away.
            var tangent = velocity - supportNormal * Vector3.Dot(velocity, supportNormal);
            var length = tangent.Length();
            var reduction = friction * supportSpeed;
            // With friction 0.6 and 0.2 of speed taken away, the reduction is 0.12: a slide of 1
            // drops to 0.88, one of 0.1 stops. A zero length takes the first branch, so there is
            // no division by zero.
            velocity -= length <= reduction ? tangent : tangent * (reduction / length);
        }

        return touching;
    }

    private void RefreshColliders(Rigidbody body, bool wakeNeighbours = false)
    {
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (wakeNeighbours && !collider.IsTrigger)
            {
                // The stored shape is still the old one here, so this wakes bodies that rested on
                // the collider before it moved; the second call wakes those where it arrives.
                WakeAround(collider.Shape.Bounds);
            }

            collider.EnsureShape();
            collider.GridVersion = collider.ShapeVersion;
            collider.GridDirty = false;
            _grid.Update(collider);
            if (wakeNeighbours && !collider.IsTrigger)
            {
                WakeAround(collider.Shape.Bounds);
            }
        }
    }

    private void WakeAround(in Bounds bounds)
    {
        if (_sleepingCount == 0)
        {
            return;
        }

        _wakeCandidates.Clear();
        // The margin of 0.02 also reaches sleepers that barely touch the bounds.
        _grid.Query(bounds.Expanded(ContactSlop * 4f), _wakeCandidates);
        for (var i = 0; i < _wakeCandidates.Count; i++)
        {
            if (_wakeCandidates[i].Body is { Sleeping: true } sleeper)
            {
                sleeper.WakeUp();
            }
        }

        _wakeCandidates.Clear();
    }

    private void WakeAllSleepers()
    {
        for (var i = 0; i < _bodies.Count && _sleepingCount > 0; i++)
        {
            if (_bodies[i].Sleeping)
            {
                _bodies[i].WakeUp();
            }
        }
    }

    /// <summary>Zeroes the components frozen by the flags that start at bit <paramref name="firstBit"/> (x, y, z).</summary>
    private static Vector3 Constrain(Vector3 value, RigidbodyConstraints constraints, int firstBit)
    {
        // With firstBit 4 and constraints 80, the shift gives 5, so x and z become zero and y
        // stays.
        var flags = (int)constraints >> firstBit;
        if ((flags & 7) == 0)
        {
            return value;
        }

        return new Vector3((flags & 1) != 0 ? 0f : value.X, (flags & 2) != 0 ? 0f : value.Y, (flags & 4) != 0 ? 0f : value.Z);
    }
}

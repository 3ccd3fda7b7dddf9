namespace TidyIsles.Engine.Physics;

/// <summary>One pending trigger callback; the epochs tell whether either collider was switched off since it was found.</summary>
internal readonly record struct TriggerEvent(Collider Trigger, int TriggerEpoch, Collider Other, int OtherEpoch);

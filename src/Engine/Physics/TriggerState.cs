namespace TidyIsles.Engine.Physics;

/// <summary>What one trigger touches, sorted by collider id, and the buffer the next step fills before the two swap.</summary>
internal sealed class TriggerState
{
    public List<Collider> Touching { get; private set; } = new();

    public List<Collider> Next { get; private set; } = new();

    public void Swap() => (Touching, Next) = (Next, Touching);
}

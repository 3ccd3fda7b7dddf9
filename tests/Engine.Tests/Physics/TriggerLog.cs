/*
 * Records the trigger callbacks a component receives, in order of arrival and stamped with the
 * fixed step number, so that tests can compare whole sequences. Enter and stay can also run a
 * reaction set by the test.
 */
using TidyIsles.Engine.Physics;

namespace TidyIsles.Engine.Tests.Physics;

/// <summary>Writes every trigger callback as "Kind other@step" and runs optional reactions.</summary>
internal sealed class TriggerLog : Component
{
    public List<string> Entries { get; } = new();

    public Action<Collider>? OnEnter { get; set; }

    public Action<Collider>? OnStay { get; set; }

    public int CountOf(string kind, string other)
    {
        var count = 0;
        foreach (var entry in Entries)
        {
            // The "@" belongs to the prefix, so counting "Piece" does not also count "Piece2".
            if (entry.StartsWith($"{kind} {other}@", StringComparison.Ordinal))
            {
                count++;
            }
        }

        return count;
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        // Logged before the reaction runs, so the entry stays even if the reaction throws or
        // switches the trigger off.
        Entries.Add($"Enter {other.Name}@{Time.FixedStepCount}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other)
    {
        Entries.Add($"Stay {other.Name}@{Time.FixedStepCount}");
        OnStay?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Entries.Add($"Exit {other.Name}@{Time.FixedStepCount}");
}

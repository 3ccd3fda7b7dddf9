namespace TidyIsles.Engine.Pools;

/// <summary>Which pool an object belongs to and whether it rests free in it.</summary>
internal sealed class PoolMember
{
    public PoolMember(Pool pool)
    {
        Pool = pool;
    }

    public Pool Pool { get; }

    public bool IsFree { get; set; }
}

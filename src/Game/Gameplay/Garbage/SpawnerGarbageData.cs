using System.Numerics;
using TidyIsles.Engine;

namespace TidyIsles.Game.Gameplay.Garbage;

/// <summary>
/// A spawn group: spawn points, in the group's own space, that all hold garbage of one type. The points are plain data
/// shared by every copy of an island, so that building an island allocates no object per point.
/// </summary>
public sealed class SpawnerGarbageData : Component
{
    public int garbageId;

    public Vector3[] points = Array.Empty<Vector3>();
}

/*
 * Answers ray and overlap queries against the colliders filed in the grid. Each query first calls
 * SyncTransforms, so that colliders moved since the last step are tested where they stand now.
 * Raycast tests the grid's large list, then Traverse walks the cells along the ray; both go
 * through TestRay, which keeps the nearest hit in a shared RaySearch. Overlap takes candidates
 * from the grid by bounds, filters them with the exact shape test and sorts them by Id.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using TidyIsles.Engine.Mathematics;

namespace TidyIsles.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Bounds the walk for a ray with a very large or infinite range.
    /// </summary>
    private const int MaxRayCells = 1 << 16;

    /// <summary>
    /// The nearest collider the ray enters within <paramref name="maxDistance"/>, on a layer of
    /// <paramref name="layerMask"/>; triggers only when <paramref name="hitTriggers"/>. A collider the ray
    /// starts inside is not hit.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        // Written as a negated comparison so that a NaN distance is refused as well as a negative
        // one. Origins and directions that are not finite would give no usable cell or border
        // distance.
        if (ray.Direction == Vector3.Zero || !(maxDistance >= 0f) || !IsFinite(ray.Origin) || !IsFinite(ray.Direction))
        {
            return false;
        }

        SyncTransforms();
        var search = new RaySearch(ray.Origin, ray.Direction, maxDistance, layerMask, hitTriggers, _grid.NextStamp());
        // Going first, a hit on a large collider shortens the search distance and can end the cell
        // walk sooner.
        TestRay(_grid.Large, ref search);
        Traverse(ref search);
        if (search.Best is null)
        {
            return false;
        }

        hit = new RaycastHit(search.Best, ray.GetPoint(search.Distance), search.Normal, search.Distance);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>The nearest collider straight below <paramref name="origin"/>, as <see cref="Raycast(Ray, out RaycastHit, float, int, bool)"/>.</summary>
    public bool RaycastDown(Vector3 origin, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        Raycast(new Ray(origin, -Vector3.UnitY), out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders that overlap or touch the sphere, oldest first; returns their number.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = false) =>
        Overlap(WorldShape.Sphere(center, radius), results, layerMask, hitTriggers);

    /// <summary>As <see cref="OverlapSphere"/> for a box of half size <paramref name="halfExtents"/> turned by <paramref name="rotation"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = false) =>
        Overlap(WorldShape.Box(center, rotation, halfExtents), results, layerMask, hitTriggers);

    private int Overlap(in WorldShape shape, List<Collider> results, int layerMask, bool hitTriggers)
    {
        results.Clear();
        SyncTransforms();
        _queryCandidates.Clear();
        _grid.Query(shape.Bounds, _queryCandidates);
        for (var i = 0; i < _queryCandidates.Count; i++)
        {
            var collider = _queryCandidates[i];
            // Bounds only preselect; the layer and trigger tests come before the costlier shape
            // test.
            if ((layerMask & (1 << collider.GameObject.Layer)) != 0 && (hitTriggers || !collider.IsTrigger) && ShapeMath.Overlaps(shape, collider.Shape))
            {
                results.Add(collider);
            }
        }

        _queryCandidates.Clear();
        if (results.Count > 1)
        {
            // The grid's order depends on cells, so sorting by Id makes the result order
            // repeatable.
            CollectionsMarshal.AsSpan(results).Sort(ById);
        }

        return results.Count;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Walks the cells under the ray's x/z shadow in order, stopping once no later cell can hold a nearer hit.</summary>
    private void Traverse(ref RaySearch search)
    {
        var origin = search.Origin;
        var direction = search.Direction;
        var cellX = _grid.Cell(origin.X);
        var cellZ = _grid.Cell(origin.Z);
        // A vertical ray never leaves its cell, and the border distances below would need a
        // division by almost zero.
        var flat = MathF.Abs(direction.X) < 1e-9f && MathF.Abs(direction.Z) < 1e-9f;
        if (flat || _grid.Count == 0)
        {
            TestRay(_grid.Bucket(cellX, cellZ), ref search);
            return;
        }

        var stepX = direction.X > 0f ? 1 : -1;
        var stepZ = direction.Z > 0f ? 1 : -1;
        var size = _grid.CellSize;
        // Distance along the ray between two x borders. With cells of 8 and a direction x of 0.5
        // it is 16; a ray that hardly moves in x never reaches the next border.
        var deltaX = MathF.Abs(direction.X) < 1e-9f ? float.PositiveInfinity : size / MathF.Abs(direction.X);
        var deltaZ = MathF.Abs(direction.Z) < 1e-9f ? float.PositiveInfinity : size / MathF.Abs(direction.Z);
        // Distance to the first x border: the cell's far edge when moving up, its near edge when
        // moving down. From x = 3 in a cell from 0 to 8 with direction 0.5 it is 10, and the next
        // border follows at 26.
        var nextX = float.IsPositiveInfinity(deltaX) ? float.PositiveInfinity : (_grid.CellStart(cellX + (stepX > 0 ? 1 : 0)) - origin.X) / direction.X;
        var nextZ = float.IsPositiveInfinity(deltaZ) ? float.PositiveInfinity : (_grid.CellStart(cellZ + (stepZ > 0 ? 1 : 0)) - origin.Z) / direction.Z;
        // The limits are checked only in the direction of travel, so a ray starting outside the
        // filed area can still walk into it.
        var occupied = _grid.Occupied;
        for (var visited = 0; visited < MaxRayCells; visited++)
        {
            TestRay(_grid.Bucket(cellX, cellZ), ref search);
            var exit = MathF.Min(nextX, nextZ);
            // A collider met only in later cells cannot be hit before the exit, so a hit up to
            // there is final. A hit beyond the exit, on a collider reaching into further cells,
            // does not stop the walk. Distance starts as the maximum, so a range ending in this
            // cell stops it too.
            if (search.Distance <= exit || exit > search.MaxDistance)
            {
                return;
            }

            // At a cell corner the two are equal; z steps first and x follows at the same
            // distance.
            if (nextX < nextZ)
            {
                cellX += stepX;
                nextX += deltaX;
            }
            else
            {
                cellZ += stepZ;
                nextZ += deltaZ;
            }

            // Past the filed area in the direction of travel nothing more can be met.
            if ((stepX > 0 ? cellX > occupied.MaxX : cellX < occupied.MinX) || (stepZ > 0 ? cellZ > occupied.MaxZ : cellZ < occupied.MinZ))
            {
                return;
            }
        }
    }

    private static void TestRay(IReadOnlyList<Collider>? colliders, ref RaySearch search)
    {
        if (colliders is null)
        {
            return;
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            // A collider can be filed in several cells; the stamp lets each search test it once.
            if (collider.QueryStamp == search.Stamp)
            {
                continue;
            }

            // Stamped before the filters, so a rejected collider is not looked at again either.
            collider.QueryStamp = search.Stamp;
            if ((search.LayerMask & (1 << collider.GameObject.Layer)) == 0 || (collider.IsTrigger && !search.HitTriggers))
            {
                continue;
            }

            // The best distance so far is the limit of each test, so later hits can only be as
            // near or nearer. On a tie the lower Id wins, whatever the cell order. The null check
            // admits a first hit at exactly the maximum distance, which is not smaller than the
            // starting value.
            if (ShapeMath.Raycast(collider.Shape, search.Origin, search.Direction, search.Distance, out var distance, out var normal) &&
                (distance < search.Distance || search.Best is null || collider.Id < search.Best.Id))
            {
                search.Best = collider;
                search.Distance = distance;
                search.Normal = normal;
            }
        }
    }

    /// <summary>
    /// State of one ray search, passed by reference so that the hit found in one cell narrows the
    /// tests in the next.
    /// </summary>
    private struct RaySearch
    {
        public readonly Vector3 Origin;
        public readonly Vector3 Direction;
        public readonly float MaxDistance;
        public readonly int LayerMask;
        public readonly bool HitTriggers;
        public readonly int Stamp;
        public Collider? Best;
        /// <summary>
        /// Distance of the best hit, or the maximum distance while there is none.
        /// </summary>
        public float Distance;
        public Vector3 Normal;

        public RaySearch(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, int stamp)
        {
            Origin = origin;
            Direction = direction;
            MaxDistance = maxDistance;
            LayerMask = layerMask;
            HitTriggers = hitTriggers;
            Stamp = stamp;
            Best = null;
            Distance = maxDistance;
            Normal = Vector3.Zero;
        }
    }
}

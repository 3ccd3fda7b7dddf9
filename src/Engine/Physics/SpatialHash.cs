/*
 * Narrows a bounds test to nearby colliders by keeping them in hash buckets keyed by grid cell.
 * Insert, Remove and Update keep the flat list, the large list and the buckets in step through
 * File and Unfile. File notes the cell range on the collider itself, and Unfile reads that note,
 * so a collider can be found again after its bounds have moved. Callers must therefore call Update
 * after a collider's bounds change, or queries look for it in its old cells. Query and growth both
 * lean on the flat list: one as a fallback for wide queries, the other to file everything afresh.
 */
namespace TidyIsles.Engine.Physics;

/// <summary>
/// Colliders hashed by the square cells of the x/z plane that their bounds cover. Distant cells may share a
/// bucket; queries test bounds, so that only costs a few extra candidates. Colliders too large for the grid
/// (an island's ground) sit in a short list that every query looks at.
/// </summary>
internal sealed class SpatialHash
{
    /// <summary>
    /// A collider over 8 by 8 cells still goes into the buckets; 9 by 8 makes 72 and sends it to
    /// the large list.
    /// </summary>
    private const int MaxCellsPerCollider = 64;
    /// <summary>
    /// Must be a power of two, because Hash masks with the count minus one; doubling in Insert
    /// keeps it so.
    /// </summary>
    private const int InitialBucketCount = 4096;
    /// <summary>
    /// Inverted on purpose: the Min and Max in File replace all four values with those of the first
    /// collider filed.
    /// </summary>
    private static readonly CellRange Empty = new(int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);

    private readonly List<Collider> _large = new();
    private readonly List<Collider> _all = new();
    private List<Collider>?[] _buckets = new List<Collider>?[InitialBucketCount];
    /// <summary>
    /// One less than the bucket count, so it changes together with the array.
    /// </summary>
    private int _mask = InitialBucketCount - 1;
    private float _cellSize;
    private float _inverseCellSize;
    private int _stamp;
    private CellRange _occupied = Empty;

    public SpatialHash(float cellSize)
    {
        _cellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
    }

    public float CellSize => _cellSize;

    public int Count => _all.Count;

    public IReadOnlyList<Collider> Large => _large;

    /// <summary>The cells that have ever held a collider outside the large list; it only grows.</summary>
    public CellRange Occupied => _occupied;

    /// <summary>Every filed collider, in no particular order.</summary>
    public List<Collider> All => _all;

    /// <summary>Changes the cell size and re-files every collider.</summary>
    public void SetCellSize(float cellSize)
    {
        _cellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
        Rebuild(_buckets.Length);
    }

    /// <summary>A fresh mark for de-duplicating the candidates of one query.</summary>
    public int NextStamp() => ++_stamp;

    /// <summary>
    /// Floor, not a bare cast, keeps negative cells apart from cell 0: with a cell size of 2, -0.5
    /// falls in cell -1. The clamp keeps the cast, and the width between any two cells, within an
    /// int.
    /// </summary>
    public int Cell(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate * _inverseCellSize, -1e9f, 1e9f));

    public float CellStart(int cell) => cell * _cellSize;

    public void Insert(Collider collider)
    {
        collider.InGrid = true;
        // Remembering the position lets Remove skip a search of the flat list.
        collider.IndexInWorld = _all.Count;
        _all.Add(collider);
        if (_all.Count > _buckets.Length)
        {
            // The collider is already in the flat list, so the rebuild files it too; going on to
            // File would enter it twice.
            Rebuild(_buckets.Length * 2);
            return;
        }

        File(collider);
    }

    public void Remove(Collider collider)
    {
        if (!collider.InGrid)
        {
            return;
        }

        Unfile(collider);
        var index = collider.IndexInWorld;
        var last = _all.Count - 1;
        var moved = _all[last];
        // The last entry fills the hole, which avoids shifting the rest but changes the order.
        _all[index] = moved;
        moved.IndexInWorld = index;
        _all.RemoveAt(last);
        // Comes after the move, because a collider that was itself the last entry has just been
        // given its old index again.
        collider.IndexInWorld = -1;
        collider.InGrid = false;
    }

    /// <summary>Re-files a collider whose bounds changed; nothing to do while it stays in the same cells.</summary>
    public void Update(Collider collider)
    {
        if (!collider.InGrid)
        {
            return;
        }

        var bounds = collider.Shape.Bounds;
        var minX = Cell(bounds.Min.X);
        var minZ = Cell(bounds.Min.Z);
        var maxX = Cell(bounds.Max.X);
        var maxZ = Cell(bounds.Max.Z);
        if (minX == collider.CellMinX && minZ == collider.CellMinZ && maxX == collider.CellMaxX && maxZ == collider.CellMaxZ)
        {
            return;
        }

        // Unfile needs the old cell range, which File overwrites, so the order matters.
        Unfile(collider);
        File(collider);
    }

    /// <summary>Adds to <paramref name="results"/>, once each, the colliders whose bounds meet <paramref name="bounds"/>.</summary>
    public void Query(in Bounds bounds, List<Collider> results)
    {
        var stamp = NextStamp();
        var minX = Cell(bounds.Min.X);
        var minZ = Cell(bounds.Min.Z);
        var maxX = Cell(bounds.Max.X);
        var maxZ = Cell(bounds.Max.Z);
        // Large colliders are in no bucket and would be missed by the cell walk below.
        AddMatches(_large, bounds, stamp, results);
        // Walking more cells than there are colliders costs more than testing them all: 20 by 20
        // cells against 300 colliders takes the flat list. The large ones in it are already
        // stamped and are skipped. The product is taken as a long because two wide spans overflow
        // an int.
        if ((long)(maxX - minX + 1) * (maxZ - minZ + 1) > _all.Count)
        {
            AddMatches(_all, bounds, stamp, results);
            return;
        }

        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                var bucket = _buckets[Hash(x, z)];
                if (bucket is not null)
                {
                    AddMatches(bucket, bounds, stamp, results);
                }
            }
        }
    }

    /// <summary>The bucket of a cell, or null when nothing was ever filed there.</summary>
    public List<Collider>? Bucket(int x, int z) => _buckets[Hash(x, z)];

    private static void AddMatches(List<Collider> colliders, in Bounds bounds, int stamp, List<Collider> results)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.QueryStamp == stamp)
            {
                continue;
            }

            // Stamped before the test, so a collider that fails it is not tested again from
            // another bucket.
            collider.QueryStamp = stamp;
            if (collider.Shape.Bounds.Intersects(bounds))
            {
                results.Add(collider);
            }
        }
    }

    /// <summary>
    /// Masking keeps the low bits, which gives a valid index for negative cells too.
    /// </summary>
    private int Hash(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _mask;

    private void File(Collider collider)
    {
        var bounds = collider.Shape.Bounds;
        var minX = Cell(bounds.Min.X);
        var minZ = Cell(bounds.Min.Z);
        var maxX = Cell(bounds.Max.X);
        var maxZ = Cell(bounds.Max.Z);
        // Stored even for large colliders, since Update compares against it.
        collider.CellMinX = minX;
        collider.CellMinZ = minZ;
        collider.CellMaxX = maxX;
        collider.CellMaxZ = maxZ;
        if ((long)(maxX - minX + 1) * (maxZ - minZ + 1) > MaxCellsPerCollider)
        {
            collider.InLargeList = true;
            _large.Add(collider);
            return;
        }

        collider.InLargeList = false;
        _occupied = new CellRange(Math.Min(_occupied.MinX, minX), Math.Min(_occupied.MinZ, minZ), Math.Max(_occupied.MaxX, maxX), Math.Max(_occupied.MaxZ, maxZ));
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                var index = Hash(x, z);
                // Two cells of one collider can share a bucket, which then lists it twice. Query
                // stamps hide the repeat, and Unfile visits the same cells and removes one entry
                // per visit.
                var bucket = _buckets[index] ??= new List<Collider>(8);
                bucket.Add(collider);
            }
        }
    }

    private void Unfile(Collider collider)
    {
        if (collider.InLargeList)
        {
            _large.Remove(collider);
            collider.InLargeList = false;
            return;
        }

        for (var x = collider.CellMinX; x <= collider.CellMaxX; x++)
        {
            for (var z = collider.CellMinZ; z <= collider.CellMaxZ; z++)
            {
                var bucket = _buckets[Hash(x, z)];
                if (bucket is null)
                {
                    continue;
                }

                var last = bucket.Count - 1;
                for (var at = 0; at <= last; at++)
                {
                    if (ReferenceEquals(bucket[at], collider))
                    {
                        bucket[at] = bucket[last];
                        bucket.RemoveAt(last);
                        break;
                    }
                }
            }
        }
    }

    private void Rebuild(int bucketCount)
    {
        // A new array drops all earlier filings at once, so no collider needs unfiling first.
        _buckets = new List<Collider>?[bucketCount];
        _mask = bucketCount - 1;
        _large.Clear();
        _occupied = Empty;
        foreach (var collider in _all)
        {
            File(collider);
        }
    }

    /// <summary>
    /// Both ends are included: a range of one cell has equal minimum and maximum.
    /// </summary>
    public readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ);
}

/*
 * Turns the JSON text of one island into an IslandDefinition, checking each value as it is read
 * and stopping at the first one that breaks a rule. Parse reads the ground first, because
 * mini-games and decorations are tested against its shape, and then builds a SpawnClearance from
 * the dock, trolleys, mini-games and decorations. Only after that can the spawn groups be read,
 * since their points must avoid those things. JsonFields does the typed reads and builds the field
 * paths used in the errors. There is no mutable shared state here, which matters because
 * IslandLoader calls Parse from several threads at once.
 */
using System.Numerics;
using System.Text.Json;

namespace TidyIsles.Game.Content.Islands;

/// <summary>Reads one island file; every problem is an <see cref="IslandFormatException"/> naming its field.</summary>
public static class IslandParser
{
    /// <summary>
    /// Inclusive limit on the points of all spawn groups together: 5000 pieces pass and 5001 are
    /// refused.
    /// </summary>
    private const int MaxGarbagePerIsland = 5000;
    /// <summary>
    /// Inclusive limit on the entries of the booster list, with repeated kinds counted each time.
    /// </summary>
    private const int MaxBoosters = 12;

    /// <summary>The pick-ups of an island whose file lists none: one of each kind.</summary>
    public static readonly IReadOnlyList<Core.BoosterType> AllBoosters = Enum.GetValues<Core.BoosterType>();

    /// <summary>Reads the island called <paramref name="key"/>; <paramref name="nameTerm"/> is the localization term of its name.</summary>
    public static IslandDefinition Parse(string key, string json, int garbageTypeCount, string? nameTerm = null)
    {
        // Declared outside the try so that only the JSON parsing is guarded by the catch, while
        // the reading below can still use the document.
        JsonDocument document;
        try
        {
            // Comments and trailing commas, which strict JSON refuses, are accepted in island
            // files.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException exception)
        {
            // IslandLoader skips a file only when it catches an IslandFormatException, so a syntax
            // error has to be turned into one; "(file)" stands in the field's place because no
            // single field is to blame.
            throw new IslandFormatException("(file)", "is not valid JSON: " + exception.Message);
        }

        // The document's elements can't be read once it is disposed, so everything the island
        // keeps is copied into its own lists and values inside this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                // Valid JSON may also be a bare list, number or null at the top, and none of these
                // has fields to read.
                throw new IslandFormatException("(file)", "must hold one JSON object");
            }

            var ground = ParseGround(JsonFields.Required(root, string.Empty, "ground", JsonValueKind.Object));
            var dock = JsonFields.Vector2(JsonFields.Required(root, string.Empty, "dock", JsonValueKind.Array), "dock");
            var trolleys = ParseTrolleys(root);
            var gemMiniGames = ParseGemMiniGames(root, ground);
            var decorations = ParseDecorations(root, ground);
            // Must come after the three lists it takes and before ParseSpawnGroups, which asks it
            // whether a point is blocked.
            var clearance = new SpawnClearance(dock, trolleys, gemMiniGames, decorations);
            var island = new IslandDefinition
            {
                Key = key,
                DisplayName = JsonFields.String(root, string.Empty, "name"),
                NameTerm = nameTerm,
                Ground = ground,
                Dock = dock,
                SpawnGroups = ParseSpawnGroups(root, ground, clearance, garbageTypeCount),
                Trolleys = trolleys,
                GemMiniGames = gemMiniGames,
                Decorations = decorations,
                Boosters = ParseBoosters(root),
            };

            // Checked on the finished island because a pattern's number of pieces is known only
            // once it has been expanded into points.
            if (island.GarbageCount > MaxGarbagePerIsland)
            {
                throw new IslandFormatException("spawnGroups", $"hold {island.GarbageCount} pieces, more than {MaxGarbagePerIsland}");
            }

            return island;
        }
    }

    /// <summary>
    /// Reads the colours and height shared by all shapes, then either an outline (polygon) or a
    /// size (the other kinds). A polygon's size is worked out from its outline, so a "size" field
    /// beside it is not read.
    /// </summary>
    private static GroundShape ParseGround(JsonElement element)
    {
        const string path = "ground";
        var kind = JsonFields.Enum<GroundKind>(element, path, "shape");
        var grass = JsonFields.Color(element, path, "grassColor", new Engine.Color(0.45f, 0.76f, 0.38f));
        var sand = JsonFields.Color(element, path, "sandColor", new Engine.Color(0.93f, 0.85f, 0.62f));
        var height = JsonFields.Float(element, path, "height", 1f, 0.2f, 10f);
        if (kind == GroundKind.Polygon)
        {
            var outlineElement = JsonFields.Required(element, path, "outline", JsonValueKind.Array);
            var outline = new List<Vector2>();
            var index = 0;
            foreach (var item in outlineElement.EnumerateArray())
            {
                // The index is raised for each item as it is read, so a bad third point is
                // reported as "ground.outline[2]".
                outline.Add(JsonFields.Vector2(item, JsonFields.Index(path + ".outline", index++)));
            }

            // Fewer than three points enclose no area; this check also guarantees that outline[0]
            // exists for the bounds below.
            if (outline.Count < 3)
            {
                throw new IslandFormatException(path + ".outline", "needs at least 3 points");
            }

            // Grows a box around the points, starting from the first one. Points (-10, -5), (20,
            // -5) and (20, 15) give min (-10, -5), max (20, 15) and so a size of (30, 20). Only
            // the extent is kept: where the box lies is known from the outline alone.
            var min = outline[0];
            var max = outline[0];
            foreach (var point in outline)
            {
                min = Vector2.Min(min, point);
                max = Vector2.Max(max, point);
            }

            return new GroundShape { Kind = kind, Size = max - min, Outline = outline, Height = height, GrassColor = grass, SandColor = sand };
        }

        var size = JsonFields.Vector2(JsonFields.Required(element, path, "size", JsonValueKind.Array), path + ".size");
        if (size.X < 10f || size.Y < 10f)
        {
            throw new IslandFormatException(path + ".size", "must be at least 10 by 10");
        }

        // The radius may reach half the shorter side, so a 40 by 20 plate allows 0 to 10. The
        // default of 4 always fits, because both sides are at least 10 and the limit is therefore
        // at least 5.
        var corner = kind == GroundKind.RoundedRectangle
            ? JsonFields.Float(element, path, "cornerRadius", 4f, 0f, MathF.Min(size.X, size.Y) / 2f)
            : 0f;
        return new GroundShape { Kind = kind, Size = size, CornerRadius = corner, Height = height, GrassColor = grass, SandColor = sand };
    }

    /// <summary>
    /// Builds one group per entry, taking its points either from a hand-written "points" list or
    /// from an expanded "pattern". When both are present "points" wins and the pattern is not
    /// looked at.
    /// </summary>
    private static List<SpawnGroupDefinition> ParseSpawnGroups(JsonElement root, GroundShape ground, SpawnClearance clearance, int garbageTypeCount)
    {
        var groups = new List<SpawnGroupDefinition>();
        var index = 0;
        foreach (var element in JsonFields.Required(root, string.Empty, "spawnGroups", JsonValueKind.Array).EnumerateArray())
        {
            var path = JsonFields.Index("spawnGroups", index++);
            // The id is an index into the garbage types: with 5 types it may be 0 to 4. Math.Max
            // keeps the range from turning upside down at a count of 0, where id 0 is still
            // accepted.
            var garbageId = JsonFields.Int(element, path, "garbageId", 0, Math.Max(0, garbageTypeCount - 1));
            List<Vector2> points;
            // A "points" field set to null counts as absent and leads to the pattern branch; an
            // empty list is accepted and gives a group without pieces.
            if (JsonFields.TryGet(element, "points", out var listed))
            {
                if (listed.ValueKind != JsonValueKind.Array)
                {
                    throw new IslandFormatException(path + ".points", "must be a list");
                }

                points = new List<Vector2>();
                var pointIndex = 0;
                foreach (var item in listed.EnumerateArray())
                {
                    var field = JsonFields.Index(path + ".points", pointIndex++);
                    var point = JsonFields.Vector2(item, field);
                    // A listed point is never moved or dropped: one too near the edge, or on
                    // something in the way, rejects the whole island with that point's path.
                    if (!ground.Contains(point, SpawnPatterns.EdgeMargin))
                    {
                        throw new IslandFormatException(field, "lies off the ground");
                    }

                    if (clearance.Blocker(point) is { } blocker)
                    {
                        throw new IslandFormatException(field, "lies on " + blocker);
                    }

                    points.Add(point);
                }
            }
            else
            {
                points = SpawnPatterns.Expand(JsonFields.Required(element, path, "pattern", JsonValueKind.Object), path + ".pattern", ground, clearance);
            }

            groups.Add(new SpawnGroupDefinition { GarbageId = garbageId, Points = points });
        }

        return groups;
    }

    /// <summary>
    /// Reads the optional trolleys; without the field the island has none. Track points are
    /// three-dimensional and are not tested against the ground.
    /// </summary>
    private static List<TrolleyDefinition> ParseTrolleys(JsonElement root)
    {
        var trolleys = new List<TrolleyDefinition>();
        if (!JsonFields.TryGet(root, "trolleys", out var list))
        {
            return trolleys;
        }

        // Ids must be unique among the trolleys only; mini-games keep a set of their own, so a
        // trolley and a mini-game may share a number.
        var ids = new HashSet<int>();
        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            var path = JsonFields.Index("trolleys", index++);
            var id = JsonFields.Int(element, path, "id", 0, 999);
            if (!ids.Add(id))
            {
                throw new IslandFormatException(path + ".id", $"{id} is used by another trolley");
            }

            var track = new List<Vector3>();
            var pointIndex = 0;
            foreach (var item in JsonFields.Required(element, path, "track", JsonValueKind.Array).EnumerateArray())
            {
                track.Add(JsonFields.Vector3(item, JsonFields.Index(path + ".track", pointIndex++)));
            }

            // A track needs a start and an end, so a single point is refused.
            if (track.Count < 2)
            {
                throw new IslandFormatException(path + ".track", "needs at least 2 points");
            }

            trolleys.Add(new TrolleyDefinition
            {
                Id = id,
                Track = track,
                PivotColumns = JsonFields.Int(element, path, "pivotColumns", 2, 1, 6),
                PivotRows = JsonFields.Int(element, path, "pivotRows", 3, 1, 8),
            });
        }

        return trolleys;
    }

    /// <summary>
    /// Reads the optional mini-games, whose ids are required and unique among themselves. The
    /// ground must already be parsed, as each position is tested against it.
    /// </summary>
    private static List<GemMiniGameDefinition> ParseGemMiniGames(JsonElement root, GroundShape ground)
    {
        var games = new List<GemMiniGameDefinition>();
        if (!JsonFields.TryGet(root, "gemMiniGames", out var list))
        {
            return games;
        }

        var ids = new HashSet<int>();
        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            var path = JsonFields.Index("gemMiniGames", index++);
            var id = JsonFields.Int(element, path, "id", 0, 999);
            if (!ids.Add(id))
            {
                throw new IslandFormatException(path + ".id", $"{id} is used by another mini-game");
            }

            var position = JsonFields.Vector2(JsonFields.Required(element, path, "position", JsonValueKind.Array), path + ".position");
            // Uses the same edge margin as listed garbage points, so a pile can't sit right on the
            // rim.
            if (!ground.Contains(position, SpawnPatterns.EdgeMargin))
            {
                throw new IslandFormatException(path + ".position", "lies off the ground");
            }

            games.Add(new GemMiniGameDefinition { Id = id, Position = position, Layers = JsonFields.Int(element, path, "layers", 3, 1, 8) });
        }

        return games;
    }

    /// <summary>
    /// An absent or null list gives the shared AllBoosters, whereas an empty list is taken at its
    /// word and gives an island without pick-ups.
    /// </summary>
    private static IReadOnlyList<Core.BoosterType> ParseBoosters(JsonElement root)
    {
        if (!JsonFields.TryGet(root, "boosters", out var list))
        {
            return AllBoosters;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new IslandFormatException("boosters", "must be a list of booster kinds");
        }

        // The length is tested before any item is read, so an overlong list is reported as such
        // even if it also holds unknown kinds.
        if (list.GetArrayLength() > MaxBoosters)
        {
            throw new IslandFormatException("boosters", $"hold {list.GetArrayLength()} pick-ups, more than {MaxBoosters}");
        }

        var boosters = new List<Core.BoosterType>();
        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            boosters.Add(JsonFields.EnumItem<Core.BoosterType>(item, JsonFields.Index("boosters", index++)));
        }

        return boosters;
    }

    /// <summary>
    /// Reads the optional scenery from the field "decoration", in the singular, which is also the
    /// name shown in error paths.
    /// </summary>
    private static List<DecorationDefinition> ParseDecorations(JsonElement root, GroundShape ground)
    {
        var decorations = new List<DecorationDefinition>();
        if (!JsonFields.TryGet(root, "decoration", out var list))
        {
            return decorations;
        }

        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            var path = JsonFields.Index("decoration", index++);
            var position = JsonFields.Vector2(JsonFields.Required(element, path, "position", JsonValueKind.Array), path + ".position");
            // No margin is passed, unlike for mini-games and garbage, so scenery may stand right
            // up to the edge.
            if (!ground.Contains(position))
            {
                throw new IslandFormatException(path + ".position", "lies off the ground");
            }

            decorations.Add(new DecorationDefinition
            {
                Kind = JsonFields.Enum<DecorationKind>(element, path, "kind"),
                Position = position,
                RotationY = JsonFields.Float(element, path, "rotation", 0f, -360f, 360f),
                Scale = JsonFields.Float(element, path, "scale", 1f, 0.1f, 10f),
            });
        }

        return decorations;
    }
}

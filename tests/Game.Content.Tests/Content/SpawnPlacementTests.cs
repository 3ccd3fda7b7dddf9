/*
 * Checks the shipped island files for garbage points that lie on ground already taken, and checks
 * the parser's own clearance rules on a small hand-written island. ShippedIslands yields one
 * theory case per JSON file; the theory parses it, samples each trolley spline into a cloud of
 * rail points and measures every spawn point against rails, pads, decorations and gem piles by
 * plain distance. The fact sends JSON text through the same parser and expects an error for a
 * listed point but a silent skip for a grid pattern. The theory measures with its own figures in
 * Footprint, while the fact reads those of SpawnClearance.
 */
using System.Numerics;
using TidyIsles.Engine.Splines;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Content.Islands;

namespace TidyIsles.Game.Tests.Content;

/// <summary>Every piece of every shipped island lies on open ground: inside the shore, off the rails, pads and scenery.</summary>
public sealed class SpawnPlacementTests
{
    private const int GarbageTypes = 6;

    /// <summary>Half the width of a garbage piece on the ground.</summary>
    private const float PieceHalfWidth = 0.3f;

    private static string IslandFolder => Path.Combine(AppContext.BaseDirectory, "content", IslandLoader.FolderName);

    public static TheoryData<string> ShippedIslands()
    {
        var data = new TheoryData<string>();
        // Ordinal sorting gives the cases the same order on every file system, and only the bare
        // file name is passed on, so test names carry no machine path.
        foreach (var file in Directory.GetFiles(IslandFolder, "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(file));
        }

        return data;
    }

    /// <summary>How far each kind of scenery reaches on the ground at scale 1, read off its model.</summary>
    private static float Footprint(DecorationKind kind) => kind switch
    {
        DecorationKind.Palm => 0.5f,
        DecorationKind.Pine => 1.5f,
        DecorationKind.Bush => 1.2f,
        DecorationKind.Rock => 1.8f,
        DecorationKind.Hut => 2.5f,
        DecorationKind.Crate => 0.85f,
        DecorationKind.Barrel => 0.45f,
        DecorationKind.Fence => 2.95f,
        DecorationKind.Lighthouse => 2f,
        _ => 0.3f,
    };

    [Theory]
    [MemberData(nameof(ShippedIslands))]
    public void NoPieceLiesInTheSeaOnARailAPadOrScenery(string file)
    {
        // The parser throws for a listed point on a hut, as the fact below shows, so such a file
        // fails here before any distance is measured.
        var island = IslandParser.Parse(Path.GetFileNameWithoutExtension(file), File.ReadAllText(Path.Combine(IslandFolder, file)), GarbageTypes);
        using var fixture = new TestWorld(resetsProcessStatics: false);
        var rails = new List<Vector2>();
        var pads = new List<Vector2>();
        foreach (var trolley in island.Trolleys)
        {
            var track = fixture.Create("Track").AddComponent<SplineTrack>();
            track.SetControlPoints(trolley.Track);
            // Samples lie 0.25 apart, so the nearest one is at most 0.125 along the track from a
            // point's true foot. At a radius of 0.7 that hides only about 0.01 of overlap.
            for (var distance = 0f; distance <= track.Length; distance += 0.25f)
            {
                var point = track.EvaluateLocalPosition(distance);
                // Ground positions are Vector2 values whose Y holds the island's Z, so height is
                // dropped here.
                rails.Add(new Vector2(point.X, point.Z));
            }

            pads.Add(new Vector2(trolley.Track[0].X, trolley.Track[0].Z));
        }

        // Half the piece is added because distances run to its centre. With a loading volume 4
        // wide, say, the radius is (4 - 0.6) / 2 + 0.3 = 2.
        var padRadius = (TrolleyModels.LoadingVolume.X - 0.6f) / 2f + PieceHalfWidth;
        var railRadius = (TrolleyModels.RailGauge + 0.8f) / 2f + PieceHalfWidth;
        // Faults are gathered instead of asserted one by one, so a single run reports the whole
        // island. One point can add several.
        var faults = new List<string>();
        foreach (var point in island.SpawnGroups.SelectMany(group => group.Points))
        {
            if (!island.Ground.Contains(point, PieceHalfWidth * 2f))
            {
                faults.Add($"{point} is at or past the shore");
            }

            if (rails.Any(rail => Vector2.Distance(rail, point) < railRadius))
            {
                faults.Add($"{point} is on a rail");
            }

            if (pads.Any(pad => Vector2.Distance(pad, point) < padRadius))
            {
                faults.Add($"{point} is on a loading pad");
            }

            foreach (var decoration in island.Decorations)
            {
                // Scale stretches the scenery but not the piece: a palm at scale 2 keeps centres
                // 0.5 * 2 + 0.3 = 1.3 away. The reach is a circle, so rotation plays no part.
                if (Vector2.Distance(decoration.Position, point) < Footprint(decoration.Kind) * decoration.Scale + PieceHalfWidth)
                {
                    faults.Add($"{point} is in a {decoration.Kind}");
                }
            }

            foreach (var pile in island.GemMiniGames)
            {
                if (Vector2.Distance(pile.Position, point) < 2.1f + PieceHalfWidth)
                {
                    faults.Add($"{point} is in gem pile {pile.Id}");
                }
            }
        }

        Assert.True(faults.Count == 0, $"{file}: {faults.Count} misplaced pieces, e.g. {string.Join("; ", faults.Take(5))}");
    }

    [Fact]
    public void AListedPointOnAHutIsAnErrorAndAPatternSkipsTheHut()
    {
        // The text stops inside the JSON object, so each case must add its spawnGroups and the
        // closing brace. The hut stands at the origin and the track runs straight along x = 10
        // from z = -10 to 10.
        const string head = "{\"name\": \"x\", \"ground\": {\"shape\": \"ellipse\", \"size\": [60, 60]}, \"dock\": [-30, 0], "
            + "\"decoration\": [{\"kind\": \"hut\", \"position\": [0, 0]}], \"trolleys\": [{\"id\": 0, \"track\": [[10,1,-10],[10,1,10]]}], ";
        // The point (20, 0) is clear of hut and track, while (1, 1) is only 1.41 from the hut's
        // centre, so the error has to name index 1.
        var listed = Assert.Throws<IslandFormatException>(() => IslandParser.Parse("x", head + "\"spawnGroups\": [{\"garbageId\": 0, \"points\": [[20, 0], [1, 1]]}]}", GarbageTypes));
        Assert.Equal("spawnGroups[0].points[1]", listed.Field);
        Assert.Contains("hut", listed.Message);

        var grid = IslandParser.Parse("x", head + "\"spawnGroups\": [{\"garbageId\": 0, \"pattern\": {\"kind\": \"grid\", \"center\": [0, 0], \"size\": [30, 30], \"spacing\": 1}}]}", GarbageTypes);
        var points = grid.SpawnGroups[0].Points;
        // A 30 by 30 grid at spacing 1 has at most 31 * 31 = 961 points. The lower bound leaves
        // room for those dropped at the hut and the track, but fails if the pattern loses much
        // more.
        Assert.InRange(points.Count, 600, 961);
        Assert.DoesNotContain(points, p => p.Length() < SpawnClearance.FootprintRadius(DecorationKind.Hut));
        Assert.DoesNotContain(points, p => MathF.Abs(p.X - 10f) < SpawnClearance.RailHalfWidth && p.Y > -10f && p.Y < 10f);
        // Points must remain within 2 units of the hut's edge, which shows that the pattern skips
        // the footprint and not a far wider area.
        Assert.Contains(points, p => p.Length() < SpawnClearance.FootprintRadius(DecorationKind.Hut) + 2f);
    }
}

/*
 * Turns each MeshShape into a finished Mesh. MeshLibrary calls Create, which makes the detailed
 * mesh, hangs a low-detail one on it and a far one on that: the chain RenderQueue steps down as an
 * object shrinks on screen. Round shapes are profiles, lists of radius, height and colour that
 * MeshBuilder.AddLathe spins about the Y axis; the others are put together from boxes or
 * triangles. A profile must run up the outside, as its direction decides which way the faces look.
 * Every mesh gets a builder of its own and the fields here never change, so calls do not affect
 * one another.
 */
using System.Numerics;

namespace TidyIsles.Engine.Rendering;

/// <summary>
/// Builds the flat-shaded meshes. Primitives fit a unit cube centred on the origin (the capsule is two units tall);
/// garbage shapes are about one unit across and rest on y = 0, coloured per vertex so that they read at a glance.
/// </summary>
public static class ProceduralMeshes
{
    /// <summary>
    /// Steps around the axis. A cylinder with 16 has 16 triangles in each cap and 32 in its wall,
    /// 64 in all, and 192 vertices because its triangles share none.
    /// </summary>
    private const int RoundSegments = 16;
    private const int SphereSegments = 12;
    /// <summary>
    /// Counts the bands from pole to pole; SphereProfile returns one ring more, here 9.
    /// </summary>
    private const int SphereRings = 8;

    /// <summary>
    /// AddLathe paints the band between two rings in the earlier ring's colour. In the profiles
    /// below a colour therefore starts at its own ring, and the last ring's colour paints nothing.
    /// </summary>
    private static readonly Color BagPlastic = new(0.2f, 0.24f, 0.32f);
    private static readonly Color BagPlasticLight = new(0.26f, 0.3f, 0.4f);
    private static readonly Color BagTie = new(0.98f, 0.78f, 0.2f);
    private static readonly Color CanBody = new(0.9f, 0.24f, 0.22f);
    private static readonly Color CanStripe = new(0.98f, 0.96f, 0.92f);
    private static readonly Color CanMetal = new(0.8f, 0.82f, 0.86f);
    private static readonly Color BottleGlass = new(0.32f, 0.76f, 0.5f);
    private static readonly Color BottleLabel = new(0.98f, 0.95f, 0.85f);
    private static readonly Color BottleCap = new(0.2f, 0.45f, 0.9f);
    private static readonly Color Cardboard = new(0.8f, 0.6f, 0.38f);
    private static readonly Color CardboardDark = new(0.68f, 0.5f, 0.3f);
    private static readonly Color Tape = new(0.93f, 0.84f, 0.6f);
    private static readonly Color Rubber = new(0.17f, 0.17f, 0.2f);
    private static readonly Color Hub = new(0.74f, 0.76f, 0.8f);
    private static readonly Color RockLight = new(0.66f, 0.65f, 0.63f);
    private static readonly Color RockDark = new(0.52f, 0.52f, 0.54f);

    /// <summary>The shape with its low-detail stand-in attached where it has one.</summary>
    public static Mesh Create(MeshShape shape)
    {
        var mesh = CreateDetailed(shape);
        mesh.LowDetail = CreateLowDetail(shape);
        // The far mesh hangs on the low-detail one because RenderQueue looks for it there: below
        // LowDetailPixels it takes the mesh's LowDetail, and below FarDetailPixels that mesh's own
        // LowDetail.
        if (mesh.LowDetail is not null)
        {
            mesh.LowDetail.LowDetail = CreateFarDetail(shape);
        }

        return mesh;
    }

    /// <summary>
    /// The garbage shape as a piece far away shows it: a low four-sided pyramid over its footprint in its main colour,
    /// four triangles. Its faces catch the light like the shape's sides, so a crowd of far pieces keeps its speckle of
    /// lit and shaded colours. Null for primitives.
    /// </summary>
    public static Mesh? CreateFarDetail(MeshShape shape)
    {
        // Half the footprint along X and Z, then the height. The box's 0.4 and 0.3 are half of the
        // 0.8 by 0.6 used in Box; keep these in step with the detailed shapes, or pieces change
        // size as they recede.
        var (halfX, halfZ, height, color) = shape switch
        {
            MeshShape.Bag => (0.34f, 0.34f, 0.9f, BagPlastic),
            MeshShape.Can => (0.3f, 0.3f, 0.7f, CanBody),
            MeshShape.Bottle => (0.2f, 0.2f, 0.82f, BottleGlass),
            MeshShape.Box => (0.4f, 0.3f, 0.55f, Cardboard),
            MeshShape.Tyre => (0.5f, 0.5f, 0.26f, Rubber),
            MeshShape.Rock => (0.44f, 0.44f, 0.58f, RockLight),
            _ => (0f, 0f, 0f, Color.White),
        };
        // Zero height is the mark of the default case above, a shape without a far mesh.
        if (height <= 0f)
        {
            return null;
        }

        var builder = new MeshBuilder { Color = color };
        var apex = new Vector3(0f, height, 0f);
        var corners = new[] { new Vector3(-halfX, 0f, -halfZ), new Vector3(-halfX, 0f, halfZ), new Vector3(halfX, 0f, halfZ), new Vector3(halfX, 0f, -halfZ) };
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            builder.AddTriangle(a, apex, b, Vector2.Zero, new Vector2(0.5f, 1f), Vector2.UnitX);
        }

        return builder.Build(shape + " (far)");
    }

    /// <summary>A version of the garbage shape with far fewer triangles, for pieces seen from afar; null for primitives.</summary>
    public static Mesh? CreateLowDetail(MeshShape shape)
    {
        // Far pieces cover a few pixels: a handful of faces with the main colours is all that shows, and software GL
        // pays for every triangle.
        const int segments = 4;
        // Points merge only when uv and colour match as well as position, so a ring where the
        // colour changes, such as the bag's at height 0.22, is stored once for each band.
        var builder = new MeshBuilder(shareVertices: true);
        switch (shape)
        {
            case MeshShape.Bag:
                builder.AddLathe([new(0f, 0f, BagPlastic), new(0.42f, 0.22f, BagPlasticLight), new(0.12f, 0.74f, BagTie), new(0f, 0.93f, BagPlastic)], segments, Vector3.Zero);
                break;
            case MeshShape.Can:
                builder.AddLathe([new(0f, 0f, CanBody), new(0.3f, 0f, CanBody), new(0.3f, 0.7f, CanMetal), new(0f, 0.7f, CanMetal)], segments, Vector3.Zero);
                break;
            case MeshShape.Bottle:
                builder.AddLathe([new(0f, 0f, BottleGlass), new(0.2f, 0f, BottleGlass), new(0.2f, 0.45f, BottleGlass), new(0f, 0.82f, BottleCap)], segments, Vector3.Zero);
                break;
            case MeshShape.Box:
                builder.Color = Cardboard;
                // The centre lies at half the height, 0.275 of 0.55, which puts the bottom on y =
                // 0. Size and place match the body in Box; flaps and tape are left out.
                builder.AddBox(new Vector3(0f, 0.275f, 0f), new Vector3(0.8f, 0.55f, 0.6f), Quaternion.Identity);
                break;
            case MeshShape.Tyre:
                // The hole is closed here: the flat top changes from rubber to hub colour at
                // radius 0.2 and runs on to the axis.
                builder.AddLathe([new(0f, 0f, Rubber), new(0.5f, 0f, Rubber), new(0.5f, 0.26f, Rubber), new(0.2f, 0.26f, Hub), new(0f, 0.26f, Hub)], segments, Vector3.Zero);
                break;
            case MeshShape.Rock:
                builder.AddLathe([new(0f, 0f, RockDark), new(0.44f, 0.12f, RockLight), new(0.25f, 0.48f, RockLight), new(0f, 0.58f, RockLight)], segments, Vector3.Zero);
                break;
            default:
                return null;
        }

        return builder.Build(shape + " (low detail)");
    }

    /// <summary>
    /// MeshLibrary creates every enum value at start-up, so a new MeshShape without a case here
    /// throws as soon as the library is made.
    /// </summary>
    private static Mesh CreateDetailed(MeshShape shape) => shape switch
    {
        MeshShape.Cube => Cube(),
        MeshShape.Sphere => Sphere(),
        MeshShape.Cylinder => Cylinder(),
        MeshShape.Cone => Cone(),
        MeshShape.Torus => Torus(),
        MeshShape.Capsule => Capsule(),
        MeshShape.Plane => Plane(1f, 1, 1f),
        MeshShape.Bag => Bag(),
        MeshShape.Can => Can(),
        MeshShape.Bottle => Bottle(),
        MeshShape.Box => Box(),
        MeshShape.Tyre => Tyre(),
        MeshShape.Rock => Rock(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    /// <summary>
    /// Six quads of two triangles, each with its own three vertices: 36 vertices, not 8.
    /// </summary>
    public static Mesh Cube()
    {
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, Vector3.One, Quaternion.Identity);
        return builder.Build("Cube");
    }

    public static Mesh Sphere()
    {
        var builder = new MeshBuilder();
        builder.AddLathe(SphereProfile(0.5f, SphereRings, 0f, Color.White), SphereSegments, Vector3.Zero);
        return builder.Build("Sphere");
    }

    /// <summary>
    /// The profile is bottom cap, wall, top cap. AddLathe maps the caps from above, and as v
    /// follows the ring number, the wall covers only v from 1/3 to 2/3.
    /// </summary>
    public static Mesh Cylinder()
    {
        var builder = new MeshBuilder();
        var w = Color.White;
        builder.AddLathe([new(0f, -0.5f, w), new(0.5f, -0.5f, w), new(0.5f, 0.5f, w), new(0f, 0.5f, w)], RoundSegments, Vector3.Zero);
        return builder.Build("Cylinder");
    }

    public static Mesh Cone()
    {
        var builder = new MeshBuilder();
        var w = Color.White;
        builder.AddLathe([new(0f, -0.5f, w), new(0.5f, -0.5f, w), new(0f, 0.5f, w)], RoundSegments, Vector3.Zero);
        return builder.Build("Cone");
    }

    /// <summary>
    /// A ring of radius 0.35 with a tube of 0.15 reaches from 0.2 to 0.5 from the axis, which gives
    /// the full width of one unit.
    /// </summary>
    public static Mesh Torus()
    {
        var builder = new MeshBuilder();
        builder.AddLathe(TubeProfile(0.35f, 0.15f, 8, Color.White), RoundSegments, Vector3.Zero);
        return builder.Build("Torus");
    }

    /// <summary>
    /// Two half-sphere profiles in one list, centred at heights -0.5 and 0.5. The first ends and
    /// the second begins at radius 0.5, so the band between them is the straight wall and needs no
    /// rings of its own.
    /// </summary>
    public static Mesh Capsule()
    {
        const int capRings = 4;
        var profile = new List<LatheRing>();
        for (var i = 0; i <= capRings; i++)
        {
            // Runs from -90 to 0 degrees. The cosine at a pole is a rounding error away from zero,
            // slightly negative, and LathePoint puts any radius of zero or less on the axis.
            var angle = -MathF.PI / 2f + i * (MathF.PI / 2f) / capRings;
            profile.Add(new LatheRing(0.5f * MathF.Cos(angle), -0.5f + 0.5f * MathF.Sin(angle), Color.White));
        }

        for (var i = 0; i <= capRings; i++)
        {
            var angle = i * (MathF.PI / 2f) / capRings;
            profile.Add(new LatheRing(0.5f * MathF.Cos(angle), 0.5f + 0.5f * MathF.Sin(angle), Color.White));
        }

        var builder = new MeshBuilder();
        builder.AddLathe(profile.ToArray(), SphereSegments, Vector3.Zero);
        return builder.Build("Capsule");
    }

    /// <summary>A flat square of <paramref name="size"/> on y = 0 facing up, split into cells; uv repeats <paramref name="uvTiles"/> times.</summary>
    public static Mesh Plane(float size, int divisions, float uvTiles)
    {
        var builder = new MeshBuilder();
        // Zero or negative divisions give one cell. Each cell adds 6 vertices, so 104 divisions
        // (64,896 vertices) still fit, while 105 (66,150) exceed Mesh.MaxVertices and Build
        // throws.
        var cells = Math.Max(1, divisions);
        var step = size / cells;
        var half = size / 2f;
        for (var x = 0; x < cells; x++)
        {
            for (var z = 0; z < cells; z++)
            {
                var x0 = -half + x * step;
                var z0 = -half + z * step;
                var a = new Vector3(x0, 0f, z0);
                var b = new Vector3(x0, 0f, z0 + step);
                var c = new Vector3(x0 + step, 0f, z0 + step);
                var d = new Vector3(x0 + step, 0f, z0);
                // With 5 cells and uvTiles 2, each cell spans 0.4 of uv and the far corner lands
                // on 5 * 0.4 = 2.
                var ua = new Vector2(x, z) * (uvTiles / cells);
                var ub = new Vector2(x, z + 1) * (uvTiles / cells);
                var uc = new Vector2(x + 1, z + 1) * (uvTiles / cells);
                var ud = new Vector2(x + 1, z) * (uvTiles / cells);
                builder.AddTriangle(a, b, c, ua, ub, uc);
                builder.AddTriangle(a, c, d, ua, uc, ud);
            }
        }

        return builder.Build("Plane");
    }

    /// <summary>A tied rubbish sack, crumpled a little.</summary>
    public static Mesh Bag()
    {
        var d = BagPlastic;
        var l = BagPlasticLight;
        LatheRing[] profile =
        [
            new(0f, 0f, d), new(0.26f, 0f, d), new(0.4f, 0.09f, l), new(0.44f, 0.26f, l), new(0.41f, 0.45f, d),
            new(0.3f, 0.6f, d), new(0.13f, 0.7f, BagTie), new(0.09f, 0.75f, d), new(0.14f, 0.82f, l),
            new(0.19f, 0.9f, d), new(0.1f, 0.95f, d), new(0f, 0.93f, d),
        ];
        var builder = new MeshBuilder();
        // "and" binds tighter than "or": rings 2 to 5 and from 8 up are scaled by 0.88 to just
        // under 1.12, while the base and the tied neck stay round. AddLathe asks again for a point
        // in each quad that touches it, so the factor must depend on ring and segment alone, or
        // the surface would tear.
        builder.AddLathe(profile, 9, Vector3.Zero, static (ring, segment) => ring is >= 2 and <= 5 or >= 8 ? 0.88f + 0.24f * Hash(ring, segment, 7) : 1f);
        return builder.Build("Bag");
    }

    /// <summary>A drinks can with metal rims, a stripe and a sunken lid.</summary>
    public static Mesh Can()
    {
        // From height 0.7 the profile steps down to 0.66 at radius 0.22, so that short wall faces
        // the axis and the lid lies sunken inside the rim.
        LatheRing[] profile =
        [
            new(0f, 0f, CanMetal), new(0.25f, 0f, CanMetal), new(0.3f, 0.04f, CanMetal), new(0.3f, 0.08f, CanBody),
            new(0.3f, 0.3f, CanStripe), new(0.3f, 0.4f, CanBody), new(0.3f, 0.62f, CanMetal), new(0.25f, 0.7f, CanMetal),
            new(0.22f, 0.7f, CanMetal), new(0.22f, 0.66f, CanMetal), new(0f, 0.66f, CanMetal),
        ];
        var builder = new MeshBuilder();
        builder.AddLathe(profile, 12, Vector3.Zero);
        return builder.Build("Can");
    }

    /// <summary>A glass bottle with a label and a screw cap.</summary>
    public static Mesh Bottle()
    {
        // The step from radius 0.07 to 0.09 at one height, 0.72, is the underside of the cap's
        // overhang.
        LatheRing[] profile =
        [
            new(0f, 0f, BottleGlass), new(0.17f, 0f, BottleGlass), new(0.2f, 0.04f, BottleGlass), new(0.2f, 0.14f, BottleLabel),
            new(0.2f, 0.34f, BottleGlass), new(0.2f, 0.42f, BottleGlass), new(0.15f, 0.52f, BottleGlass),
            new(0.08f, 0.6f, BottleGlass), new(0.07f, 0.72f, BottleCap), new(0.09f, 0.72f, BottleCap),
            new(0.09f, 0.82f, BottleCap), new(0f, 0.82f, BottleCap),
        ];
        var builder = new MeshBuilder();
        builder.AddLathe(profile, 10, Vector3.Zero);
        return builder.Build("Bottle");
    }

    /// <summary>A taped cardboard box with its flaps standing open.</summary>
    public static Mesh Box()
    {
        const float width = 0.8f;
        const float height = 0.55f;
        const float depth = 0.6f;
        const float flap = 0.28f;
        const float thickness = 0.025f;
        var flapAngle = 35f * MathF.PI / 180f;
        var builder = new MeshBuilder { Color = Cardboard };
        builder.AddBox(new Vector3(0f, height / 2f, 0f), new Vector3(width, height, depth), Quaternion.Identity);
        builder.Color = CardboardDark;
        // Half the flap's length along its slope, about 0.115 across and 0.080 up. Added to the
        // box's top edge, it gives the flap's centre, so that the flap's inner end meets that
        // edge.
        var flapOffset = new Vector3(MathF.Cos(flapAngle) * flap / 2f, MathF.Sin(flapAngle) * flap / 2f, 0f);
        builder.AddBox(new Vector3(-width / 2f - flapOffset.X, height + flapOffset.Y, 0f), new Vector3(flap, thickness, depth * 0.96f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -flapAngle));
        builder.AddBox(new Vector3(width / 2f + flapOffset.X, height + flapOffset.Y, 0f), new Vector3(flap, thickness, depth * 0.96f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, flapAngle));
        builder.Color = Tape;
        // Centred on the front face, the 0.02 thick strip stands out by 0.01, which keeps it from
        // lying in the same plane as the cardboard.
        builder.AddBox(new Vector3(0f, height / 2f, -depth / 2f), new Vector3(0.14f, height * 0.9f, 0.02f), Quaternion.Identity);
        return builder.Build("Box");
    }

    /// <summary>An old tyre lying flat, with a tread and a metal rim.</summary>
    public static Mesh Tyre()
    {
        const float major = 0.36f;
        const float halfWidth = 0.14f;
        const float halfHeight = 0.13f;
        var builder = new MeshBuilder();
        // Passing halfHeight as the centre height too makes the tyre rest on y = 0 and reach 0.26.
        var profile = RoundedTubeProfile(major, halfWidth, halfHeight, 0.06f, halfHeight, Rubber);
        // The limit is 0.36 + 0.112 = 0.472, which only the outermost rings pass. Every second
        // segment there is pushed out by 3.5 percent as tread. The segment count must stay even,
        // or two raised segments would meet at the seam.
        builder.AddLathe(profile, 18, Vector3.Zero, (ring, segment) => profile[ring].Radius > major + halfWidth * 0.8f && segment % 2 == 0 ? 1.035f : 1f);
        // The hub's radius of 0.24 is wider than the tyre's hole of 0.22, so its edge is buried in
        // the rubber and no gap shows.
        builder.AddLathe([new(0f, 0.08f, Hub), new(0.24f, 0.08f, Hub), new(0.24f, 0.18f, Hub), new(0.1f, 0.2f, Hub), new(0f, 0.2f, Hub)], 12, Vector3.Zero);
        return builder.Build("Tyre");
    }

    /// <summary>A chipped boulder.</summary>
    public static Mesh Rock()
    {
        LatheRing[] profile =
        [
            new(0f, 0f, RockDark), new(0.32f, 0.02f, RockDark), new(0.46f, 0.15f, RockLight), new(0.43f, 0.33f, RockLight),
            new(0.3f, 0.48f, RockLight), new(0.12f, 0.56f, RockLight), new(0f, 0.58f, RockLight),
        ];
        var builder = new MeshBuilder();
        // Factors run from 0.78 to just under 1.18. The two poles have radius zero, which
        // LathePoint handles before it asks for a factor, so the rock stays closed.
        builder.AddLathe(profile, 7, Vector3.Zero, static (ring, segment) => 0.78f + 0.4f * Hash(ring, segment, 3));
        return builder.Build("Rock");
    }

    /// <summary>
    /// Despite its name, bottom is the height of the sphere's centre: with 0 and radius 0.5 the
    /// heights run from -0.5 to 0.5.
    /// </summary>
    private static LatheRing[] SphereProfile(float radius, int rings, float bottom, Color color)
    {
        var profile = new LatheRing[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / rings;
            // The computed cosine is not exactly zero at the poles, so the end rings are set to
            // zero by hand.
            var r = i == 0 || i == rings ? 0f : radius * MathF.Cos(angle);
            profile[i] = new LatheRing(r, bottom + radius * MathF.Sin(angle), color);
        }

        return profile;
    }

    /// <summary>A circle in the (radius, height) plane, run anticlockwise so the lathe faces outwards; first point repeated.</summary>
    private static LatheRing[] TubeProfile(float major, float minor, int steps, Color color)
    {
        var profile = new LatheRing[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            // The modulo gives the last ring the very angle of the first, so the tube closes
            // without a rounding gap.
            var angle = (i % steps) * MathF.Tau / steps;
            profile[i] = new LatheRing(major + minor * MathF.Cos(angle), minor * MathF.Sin(angle), color);
        }

        return profile;
    }

    /// <summary>
    /// A rounded rectangle in the (radius, height) plane, as four quarter circles whose ends
    /// AddLathe joins with straight bands. The corner must not exceed halfWidth or halfHeight, or
    /// the arc centres cross over and the outline folds.
    /// </summary>
    private static LatheRing[] RoundedTubeProfile(float major, float halfWidth, float halfHeight, float corner, float centreHeight, Color color)
    {
        const int cornerSteps = 3;
        var profile = new List<LatheRing>();
        ReadOnlySpan<(float X, float Y)> corners = [(1f, -1f), (1f, 1f), (-1f, 1f), (-1f, -1f)];
        for (var c = 0; c < corners.Length; c++)
        {
            var cx = major + corners[c].X * (halfWidth - corner);
            var cy = centreHeight + corners[c].Y * (halfHeight - corner);
            // Corners go outer bottom, outer top, inner top, inner bottom, and each arc starts
            // where the previous one stopped turning: -90, 0, 90 and 180 degrees.
            var start = -MathF.PI / 2f + c * MathF.PI / 2f;
            for (var s = 0; s <= cornerSteps; s++)
            {
                var angle = start + s * (MathF.PI / 2f) / cornerSteps;
                profile.Add(new LatheRing(cx + corner * MathF.Cos(angle), cy + corner * MathF.Sin(angle), color));
            }
        }

        // Repeats the first of the 16 points, since AddLathe only joins neighbouring rings and
        // would leave the tube open.
        profile.Add(profile[0]);
        return profile.ToArray();
    }

    /// <summary>A repeatable value in [0, 1) for a pair of integers.</summary>
    private static float Hash(int a, int b, int seed)
    {
        var h = (uint)(a * 73856093) ^ (uint)(b * 19349663) ^ (uint)(seed * 83492791);
        h ^= h >> 13;
        // Relies on unsigned overflow wrapping round.
        h *= 0x5bd1e995;
        h ^= h >> 15;
        // Keeps 24 bits, which a float holds exactly, so the largest result is 16777215 / 16777216
        // and never rounds up to 1.
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}

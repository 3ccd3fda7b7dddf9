/*
 * Draws a small picture for an icon kind by layering shapes on a fresh transparent canvas and
 * returning the finished pixels. A shape is a function giving a signed distance, negative inside,
 * zero on the edge and positive outside, so shapes combine by arithmetic: the smaller value joins
 * two, the larger intersects them, and subtracting a number grows one. Paint picks the painter for
 * the kind; the painter builds shapes from the distance helpers and hands them to the canvas,
 * which turns distance into coverage for each pixel. Later fills cover earlier ones, so outlines
 * must come first and highlights last.
 */
using System.Numerics;

namespace TidyIsles.Engine.Rendering;

/// <summary>
/// Paints the icon sprites from signed distance shapes: a dark outline, a fill with a vertical gradient, details
/// and a gloss, all anti-aliased. Shapes are laid out on a square from -1 to 1 with y growing downwards.
/// </summary>
public static class IconPainter
{
    /// <summary>
    /// Measured in canvas units, where the whole icon is 2 wide, so the outline scales with the
    /// icon: at 64 pixels it is 0.09 * 32, about 2.9 pixels.
    /// </summary>
    private const float OutlineWidth = 0.09f;

    /// <summary>
    /// Must return canvas units on a roughly true distance scale, since both the outline growth and
    /// the one-pixel soft edge rely on it. It runs once per pixel for each fill.
    /// </summary>
    private delegate float Shape(Vector2 p);

    /// <summary>
    /// Each call makes its own canvas, so calls share no pixels, and the caller gets a new square
    /// buffer of size by size.
    /// </summary>
    public static PixelBuffer Paint(IconKind kind, int size)
    {
        // Rejects zero and negative sizes too, before the canvas allocates size * size pixels.
        if (size < 8)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "Icons are at least 8 pixels.");
        }

        var canvas = new Canvas(size);
        switch (kind)
        {
            case IconKind.Coin:
                PaintCoin(canvas);
                break;
            case IconKind.Gem:
                PaintGem(canvas);
                break;
            case IconKind.Star:
                PaintStar(canvas);
                break;
            case IconKind.Lock:
                PaintLock(canvas);
                break;
            case IconKind.Tick:
                PaintTick(canvas);
                break;
            case IconKind.Arrow:
                PaintArrow(canvas);
                break;
            case IconKind.Finger:
                PaintFinger(canvas);
                break;
            case IconKind.AdBadge:
                PaintAdBadge(canvas);
                break;
            case IconKind.Island:
                PaintIsland(canvas);
                break;
            case IconKind.StarOutline:
                PaintStarOutline(canvas);
                break;
            case IconKind.Infinity:
                PaintInfinity(canvas);
                break;
            case IconKind.Bolt:
                PaintBolt(canvas);
                break;
            case IconKind.Bucket:
                PaintBucket(canvas);
                break;
            case IconKind.Magnet:
                PaintMagnet(canvas);
                break;
            // A new kind needs a case above, or it ends here with an exception.
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }

        return canvas.ToBuffer();
    }

    private static void PaintCoin(Canvas canvas)
    {
        Shape coin = p => Circle(p, Vector2.Zero, 0.8f);
        Bold(canvas, coin, new Color(0.45f, 0.25f, 0.02f), new Color(1f, 0.88f, 0.3f), new Color(0.96f, 0.62f, 0.08f));
        // A groove from radius 0.53 to 0.63, well inside the 0.8 edge.
        canvas.Fill(p => Ring(p, Vector2.Zero, 0.58f, 0.05f), new Color(0.8f, 0.48f, 0.04f));
        // The darker star is slightly larger and sits 0.04 lower than the light one painted next,
        // so it shows as a shaded edge under it.
        canvas.Fill(p => Star(p, new Vector2(0f, 0.03f), 0.38f, 0.17f) - 0.02f, new Color(0.85f, 0.52f, 0.05f));
        canvas.Fill(p => Star(p, new Vector2(0f, -0.01f), 0.36f, 0.16f), new Color(1f, 0.93f, 0.55f));
        // Gloss keeps the shine 0.08 inside the coin's edge, so it never touches the outline.
        Gloss(canvas, coin, new Vector2(-0.25f, -0.4f), 0.32f);
    }

    private static void PaintGem(Canvas canvas)
    {
        Vector2[] outline = [new(-0.5f, -0.62f), new(0.5f, -0.62f), new(0.88f, -0.18f), new(0f, 0.82f), new(-0.88f, -0.18f)];
        Shape gem = p => Polygon(p, outline);
        Bold(canvas, gem, new Color(0.28f, 0.05f, 0.3f), new Color(1f, 0.5f, 0.85f), new Color(0.78f, 0.16f, 0.72f));
        Vector2[] table = [new(-0.5f, -0.62f), new(0.5f, -0.62f), new(0.88f, -0.18f), new(-0.88f, -0.18f)];
        // The facets have alpha below 1, so the gradient laid down by Bold still shows through
        // them.
        canvas.Fill(p => Polygon(p, table), new Color(1f, 0.72f, 0.94f, 0.8f));
        Vector2[] facet = [new(-0.3f, -0.18f), new(0.3f, -0.18f), new(0f, 0.82f)];
        canvas.Fill(p => Polygon(p, facet), new Color(0.95f, 0.38f, 0.82f, 0.8f));
        const float line = 0.025f;
        canvas.Fill(p => Segment(p, new Vector2(-0.88f, -0.18f), new Vector2(0.88f, -0.18f)) - line, new Color(0.45f, 0.08f, 0.45f, 0.7f));
        canvas.Fill(p => Segment(p, new Vector2(-0.3f, -0.18f), new Vector2(0f, 0.82f)) - line, new Color(0.45f, 0.08f, 0.45f, 0.5f));
        canvas.Fill(p => Segment(p, new Vector2(0.3f, -0.18f), new Vector2(0f, 0.82f)) - line, new Color(0.45f, 0.08f, 0.45f, 0.5f));
        canvas.Fill(p => Polygon(p, [new(-0.42f, -0.52f), new(-0.1f, -0.52f), new(-0.3f, -0.28f), new(-0.6f, -0.28f)]), new Color(1f, 1f, 1f, 0.55f));
    }

    private static void PaintStar(Canvas canvas)
    {
        // Subtracting 0.02 grows the star slightly and rounds its outer tips.
        Shape star = p => Star(p, new Vector2(0f, 0.06f), 0.9f, 0.44f) - 0.02f;
        Bold(canvas, star, new Color(0.5f, 0.28f, 0f), new Color(1f, 0.9f, 0.3f), new Color(1f, 0.62f, 0.05f));
        canvas.Fill(p => Star(p, new Vector2(0f, 0.02f), 0.5f, 0.24f), new Color(1f, 0.95f, 0.6f, 0.55f));
        Gloss(canvas, star, new Vector2(-0.22f, -0.3f), 0.22f);
    }

    private static void PaintLock(Canvas canvas)
    {
        // The larger value keeps only the part of the ring above y = 0.1. The body's top edge is
        // at 0.38 - 0.48 = -0.1, so the cut ends lie hidden beneath it.
        Shape shackle = p => MathF.Max(Ring(p, new Vector2(0f, -0.18f), 0.4f, 0.1f), p.Y - 0.1f);
        Shape body = p => RoundedBox(p, new Vector2(0f, 0.38f), new Vector2(0.64f, 0.48f), 0.16f);
        // The outline is taken from the joined shape, so no dark line is drawn where the shackle
        // enters the body.
        Shape both = p => MathF.Min(shackle(p), body(p));
        var outline = new Color(0.15f, 0.17f, 0.25f);
        canvas.Fill(p => both(p) - OutlineWidth, outline);
        canvas.FillGradient(shackle, new Color(0.85f, 0.88f, 0.95f), new Color(0.55f, 0.6f, 0.7f));
        canvas.FillGradient(body, new Color(1f, 0.8f, 0.3f), new Color(0.95f, 0.55f, 0.1f));
        // The round hole reaches down to y = 0.43 and the slot starts at 0.34, so they overlap and
        // read as one keyhole.
        canvas.Fill(p => MathF.Min(Circle(p, new Vector2(0f, 0.3f), 0.13f), RoundedBox(p, new Vector2(0f, 0.5f), new Vector2(0.06f, 0.16f), 0.04f)), outline);
        Gloss(canvas, body, new Vector2(-0.3f, 0.05f), 0.2f);
    }

    private static void PaintTick(Canvas canvas)
    {
        // The strokes share the point (-0.2, 0.46), and the thickness is taken off after joining
        // them, which leaves a round elbow without a gap.
        Shape tick = p => MathF.Min(
            Segment(p, new Vector2(-0.62f, 0.02f), new Vector2(-0.2f, 0.46f)),
            Segment(p, new Vector2(-0.2f, 0.46f), new Vector2(0.66f, -0.5f))) - 0.17f;
        Bold(canvas, tick, new Color(0.05f, 0.3f, 0.1f), new Color(0.55f, 0.95f, 0.45f), new Color(0.2f, 0.72f, 0.25f));
    }

    private static void PaintArrow(Canvas canvas)
    {
        Vector2[] head = [new(0.02f, -0.66f), new(0.86f, 0f), new(0.02f, 0.66f)];
        // The shaft runs to x = 0.08, past the head's base at 0.02, so the two overlap and share
        // one outline.
        Shape arrow = p => MathF.Min(RoundedBox(p, new Vector2(-0.36f, 0f), new Vector2(0.44f, 0.2f), 0.06f), Polygon(p, head) - 0.04f);
        Bold(canvas, arrow, new Color(0.45f, 0.2f, 0f), new Color(1f, 0.86f, 0.3f), new Color(1f, 0.55f, 0.1f));
        Gloss(canvas, arrow, new Vector2(-0.3f, -0.12f), 0.12f);
    }

    private static void PaintFinger(Canvas canvas)
    {
        Shape finger = p => Segment(p, new Vector2(-0.08f, -0.8f), new Vector2(-0.08f, 0.05f)) - 0.17f;
        Shape palm = p => RoundedBox(p, new Vector2(0.08f, 0.45f), new Vector2(0.44f, 0.42f), 0.24f);
        Shape thumb = p => Segment(p, new Vector2(-0.34f, 0.38f), new Vector2(-0.6f, 0.02f)) - 0.14f;
        // Joined before Bold runs, so finger, palm and thumb get one outline around the whole hand
        // and a single gradient across it.
        Shape hand = p => MathF.Min(MathF.Min(finger(p), palm(p)), thumb(p));
        Bold(canvas, hand, new Color(0.2f, 0.14f, 0.12f), new Color(1f, 0.98f, 0.95f), new Color(0.92f, 0.86f, 0.82f));
        var crease = new Color(0.2f, 0.14f, 0.12f, 0.85f);
        // The creases are painted after the hand and start just below the palm's top edge at y =
        // 0.03, so they divide the fist into curled fingers.
        canvas.Fill(p => Segment(p, new Vector2(0.1f, 0.08f), new Vector2(0.1f, 0.3f)) - 0.03f, crease);
        canvas.Fill(p => Segment(p, new Vector2(0.3f, 0.1f), new Vector2(0.3f, 0.32f)) - 0.03f, crease);
    }

    private static void PaintAdBadge(Canvas canvas)
    {
        Shape badge = p => RoundedBox(p, Vector2.Zero, new Vector2(0.86f, 0.56f), 0.22f);
        Bold(canvas, badge, new Color(0.3f, 0.08f, 0.02f), new Color(1f, 0.62f, 0.25f), new Color(0.92f, 0.32f, 0.12f));
        const float stroke = 0.1f;
        Shape letters = p =>
        {
            // The letter A: two legs meeting at the top, then a crossbar.
            var a = MathF.Min(MathF.Min(Segment(p, new(-0.58f, 0.3f), new(-0.33f, -0.3f)), Segment(p, new(-0.33f, -0.3f), new(-0.08f, 0.3f))),
                Segment(p, new(-0.46f, 0.1f), new(-0.2f, 0.1f)));
            // The letter D: an upright stem, and the half of a circle to the right of x = 0.2. The
            // ring has no width here because the stroke is added to both letters at the end.
            var d = MathF.Min(Segment(p, new(0.14f, -0.3f), new(0.14f, 0.3f)),
                MathF.Max(Ring(p, new Vector2(0.2f, 0f), 0.3f, 0f), 0.2f - p.X));
            // Short bars bridge the gap from the stem at x = 0.14 to the arc's ends at x = 0.2.
            var dTop = Segment(p, new(0.14f, -0.3f), new(0.2f, -0.3f));
            var dBottom = Segment(p, new(0.14f, 0.3f), new(0.2f, 0.3f));
            return MathF.Min(a, MathF.Min(d, MathF.Min(dTop, dBottom))) - stroke / 2f;
        };
        // A translucent copy grown by 0.04 goes down first and stays visible as a dark halo around
        // the white letters.
        canvas.Fill(p => letters(p) - 0.04f, new Color(0.35f, 0.08f, 0.02f, 0.6f));
        canvas.Fill(letters, Color.White);
        Gloss(canvas, badge, new Vector2(-0.3f, -0.34f), 0.14f);
    }

    private static void PaintIsland(Canvas canvas)
    {
        Shape sea = p => Ellipse(p, new Vector2(0f, 0.52f), new Vector2(0.92f, 0.3f));
        // The sea has its own outline and is finished before the land, which then overlaps it.
        Bold(canvas, sea, new Color(0.04f, 0.2f, 0.4f), new Color(0.55f, 0.88f, 1f), new Color(0.2f, 0.6f, 0.92f));

        var crown = new Vector2(-0.06f, -0.4f);
        Shape sand = p => Ellipse(p, new Vector2(0f, 0.44f), new Vector2(0.7f, 0.22f));
        // The cut at y = 0.4 gives the hill a flat base resting on the sand.
        Shape hill = p => MathF.Max(Ellipse(p, new Vector2(0.16f, 0.42f), new Vector2(0.46f, 0.34f)), p.Y - 0.4f);
        Shape trunk = p => Segment(p, new Vector2(-0.26f, 0.36f), crown) - 0.07f;
        // Four strokes spread from the crown, where the trunk also ends, so the leaves cover the
        // trunk's tip.
        Shape leaves = p => MathF.Min(
            MathF.Min(Segment(p, crown, new Vector2(-0.64f, -0.26f)), Segment(p, crown, new Vector2(0.5f, -0.24f))),
            MathF.Min(Segment(p, crown, new Vector2(-0.4f, -0.74f)), Segment(p, crown, new Vector2(0.26f, -0.72f)))) - 0.1f;
        Shape land = p => MathF.Min(MathF.Min(sand(p), hill(p)), MathF.Min(trunk(p), leaves(p)));
        // One outline surrounds all the land; the four fills below cover its inside, from back to
        // front, so reordering them changes what overlaps what.
        canvas.Fill(p => land(p) - OutlineWidth, new Color(0.16f, 0.12f, 0.04f));
        canvas.FillGradient(sand, new Color(1f, 0.94f, 0.7f), new Color(0.93f, 0.78f, 0.45f));
        canvas.FillGradient(hill, new Color(0.5f, 0.88f, 0.35f), new Color(0.2f, 0.6f, 0.2f));
        canvas.FillGradient(trunk, new Color(0.78f, 0.52f, 0.28f), new Color(0.55f, 0.34f, 0.16f));
        canvas.FillGradient(leaves, new Color(0.45f, 0.9f, 0.35f), new Color(0.15f, 0.55f, 0.2f));
        Gloss(canvas, hill, new Vector2(0.02f, 0.18f), 0.12f);
    }

    /// <summary>The empty place of a star not earned yet: a light rim around a see-through middle, the star's own outline.</summary>
    /// <summary>A figure of eight on its side: no limit.</summary>
    private static void PaintInfinity(Canvas canvas)
    {
        // Each ring reaches 0.34 + 0.13 = 0.47 from its centre at 0.4, so both cross the middle by
        // 0.07 and merge. The holes have radius 0.21, of which the outline takes 0.09, leaving a
        // clear centre.
        Shape loops = p => MathF.Min(Ring(p, new Vector2(-0.4f, 0f), 0.34f, 0.13f), Ring(p, new Vector2(0.4f, 0f), 0.34f, 0.13f));
        Bold(canvas, loops, new Color(0.35f, 0.2f, 0f), new Color(1f, 0.9f, 0.35f), new Color(1f, 0.6f, 0.08f));
        Gloss(canvas, loops, new Vector2(-0.5f, -0.25f), 0.1f);
    }

    private static void PaintBolt(Canvas canvas)
    {
        // The points must follow the outline in order, since Polygon joins neighbours and closes
        // the last to the first. Inward corners are fine.
        Vector2[] bolt = [new(0.12f, -0.9f), new(0.5f, -0.9f), new(0.18f, -0.16f), new(0.52f, -0.16f), new(-0.2f, 0.92f), new(-0.02f, 0.12f), new(-0.42f, 0.12f)];
        Shape shape = p => Polygon(p, bolt) - 0.03f;
        Bold(canvas, shape, new Color(0.45f, 0.12f, 0f), new Color(1f, 0.92f, 0.4f), new Color(1f, 0.42f, 0.08f));
        Gloss(canvas, shape, new Vector2(0.2f, -0.6f), 0.1f);
    }

    /// <summary>A wide scoop with arrows out to both sides.</summary>
    private static void PaintBucket(Canvas canvas)
    {
        Vector2[] scoop = [new(-0.7f, -0.08f), new(0.7f, -0.08f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
        Vector2[] left = [new(-0.95f, -0.5f), new(-0.62f, -0.76f), new(-0.62f, -0.24f)];
        Vector2[] right = [new(0.95f, -0.5f), new(0.62f, -0.76f), new(0.62f, -0.24f)];
        Shape body = p => Polygon(p, scoop) - 0.05f;
        // The bar ends at x = 0.66, beyond the bases of the arrowheads at 0.62, so the three
        // pieces form one double arrow.
        Shape arrows = p => MathF.Min(MathF.Min(Polygon(p, left), Polygon(p, right)), RoundedBox(p, new Vector2(0f, -0.5f), new Vector2(0.66f, 0.08f), 0.03f));
        Shape both = p => MathF.Min(body(p), arrows(p));
        var outline = new Color(0.05f, 0.15f, 0.3f);
        canvas.Fill(p => both(p) - OutlineWidth, outline);
        canvas.FillGradient(body, new Color(0.5f, 0.85f, 1f), new Color(0.15f, 0.5f, 0.95f));
        canvas.FillGradient(arrows, new Color(1f, 1f, 1f), new Color(0.8f, 0.9f, 1f));
        Gloss(canvas, body, new Vector2(-0.3f, 0.08f), 0.12f);
    }

    /// <summary>A red horseshoe magnet with silver poles.</summary>
    private static void PaintMagnet(Canvas canvas)
    {
        var centre = new Vector2(0f, -0.1f);
        // The upper half of a ring spans x from 0.3 to 0.7 on each side, the same as the legs,
        // whose tops at 0.3 - 0.4 = -0.1 meet the cut exactly.
        Shape horseshoe = p => MathF.Min(
            MathF.Max(Ring(p, centre, 0.5f, 0.2f), p.Y - centre.Y),
            MathF.Min(RoundedBox(p, new Vector2(-0.5f, 0.3f), new Vector2(0.2f, 0.4f), 0.02f), RoundedBox(p, new Vector2(0.5f, 0.3f), new Vector2(0.2f, 0.4f), 0.02f)));
        // The poles lie over the lower ends of the legs and are painted after them, so they get no
        // outline of their own.
        Shape poles = p => MathF.Min(RoundedBox(p, new Vector2(-0.5f, 0.58f), new Vector2(0.2f, 0.13f), 0.02f), RoundedBox(p, new Vector2(0.5f, 0.58f), new Vector2(0.2f, 0.13f), 0.02f));
        var outline = new Color(0.3f, 0.02f, 0.05f);
        canvas.Fill(p => horseshoe(p) - OutlineWidth, outline);
        canvas.FillGradient(horseshoe, new Color(1f, 0.4f, 0.35f), new Color(0.8f, 0.08f, 0.12f));
        canvas.FillGradient(poles, new Color(0.95f, 0.96f, 1f), new Color(0.65f, 0.68f, 0.75f));
        Gloss(canvas, horseshoe, new Vector2(-0.35f, -0.35f), 0.1f);
    }

    /// <summary>
    /// Uses the same star geometry as PaintStar, so an empty and a full star drawn at the same size
    /// line up; change both together.
    /// </summary>
    private static void PaintStarOutline(Canvas canvas)
    {
        Shape star = p => Star(p, new Vector2(0f, 0.06f), 0.9f, 0.44f) - 0.02f;
        const float rimHalf = 0.055f;
        // Turns the solid star into a band just inside its edge: the result is zero at star
        // distance 0 and at -0.11, and lowest halfway between.
        Shape rim = p => MathF.Abs(star(p) + rimHalf) - rimHalf;
        canvas.Fill(star, new Color(0.02f, 0.06f, 0.16f, 0.5f));
        // Grown by 0.063 on both sides of the band, so the dark edging shows inside the rim as
        // well as outside it.
        canvas.Fill(p => rim(p) - OutlineWidth * 0.7f, new Color(0.04f, 0.09f, 0.2f));
        canvas.Fill(rim, new Color(1f, 0.95f, 0.8f));
    }

    /// <summary>The common look: a thick dark outline and a top-to-bottom gradient fill.</summary>
    private static void Bold(Canvas canvas, Shape shape, Color outline, Color top, Color bottom)
    {
        // The grown copy also lies beneath the fill, so the fill's soft edge blends into the
        // outline colour and not into transparency.
        canvas.Fill(p => shape(p) - OutlineWidth, outline);
        canvas.FillGradient(shape, top, bottom);
    }

    /// <summary>A soft white shine clipped to the shape.</summary>
    private static void Gloss(Canvas canvas, Shape shape, Vector2 centre, float radius) =>
        canvas.Fill(p => MathF.Max(Circle(p, centre, radius), shape(p) + 0.08f), new Color(1f, 1f, 1f, 0.45f));

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>An approximate distance to an ellipse: exact on its axes, close enough elsewhere for soft edges.</summary>
    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii) =>
        (((p - centre) / radii).Length() - 1f) * MathF.Min(radii.X, radii.Y);

    /// <summary>
    /// Folds the distance around the ring's centre line, so the inner and outer edges are both
    /// zero.
    /// </summary>
    private static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) => MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;

    /// <summary>
    /// The half size includes the rounding, so a larger corner does not make the box bigger. Keep
    /// the corner no larger than the smaller half size.
    /// </summary>
    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 halfSize, float corner)
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(corner);
        // The first term measures outside the inner box, the second inside it; one of them is
        // always zero.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    }

    /// <summary>
    /// Distance to a line without thickness, so it is never negative; callers subtract half the
    /// stroke width. The ends must differ, because the squared length is a divisor.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping holds the nearest point between the ends, which gives strokes their round caps.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Takes the distance to the nearest edge and makes it negative when the point is inside. The
    /// winding direction does not matter.
    /// </summary>
    private static float Polygon(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        var distance = float.MaxValue;
        var inside = false;
        // Starting j at the last point includes the closing edge.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            distance = MathF.Min(distance, Segment(p, points[j], points[i]));
            var a = points[i];
            var b = points[j];
            // Counts edges crossed by a ray towards +X; an odd count means inside. The uneven
            // comparison counts a shared corner once and skips level edges, so the division never
            // meets a zero height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside ? -distance : distance;
    }

    private static float Star(Vector2 p, Vector2 centre, float outer, float inner)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is straight up because y grows downwards, and steps 36
            // degrees, alternating tip and notch.
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }

        return Polygon(p, points);
    }

    /// <summary>Straight-alpha float pixels painted back to front with the "over" rule.</summary>
    private sealed class Canvas
    {
        private readonly int _size;
        /// <summary>
        /// Row by row from the top, with X, Y and Z holding the colour and W the alpha; a new array
        /// is fully transparent.
        /// </summary>
        private readonly Vector4[] _pixels;

        public Canvas(int size)
        {
            _size = size;
            _pixels = new Vector4[size * size];
        }

        public void Fill(Shape shape, Color color) => FillGradient(shape, color, color);

        /// <summary>
        /// The gradient spans the whole canvas and not the shape, so a shape from -0.8 to 0.8 shows
        /// only the part from 0.1 to 0.9.
        /// </summary>
        public void FillGradient(Shape shape, Color top, Color bottom)
        {
            var pixelsPerUnit = _size / 2f;
            for (var y = 0; y < _size; y++)
            {
                // Samples pixel centres: at size 64 the first row is at 0.5 / 32 - 1, about
                // -0.984.
                var py = (y + 0.5f) / pixelsPerUnit - 1f;
                var t = Math.Clamp((py + 1f) / 2f, 0f, 1f);
                var color = Color.Lerp(top, bottom, t);
                for (var x = 0; x < _size; x++)
                {
                    var px = (x + 0.5f) / pixelsPerUnit - 1f;
                    // Converts the distance to pixels and spreads the edge over one pixel: half a
                    // pixel inside gives full coverage, the edge itself 0.5, and half a pixel
                    // outside none.
                    var coverage = Math.Clamp(0.5f - shape(new Vector2(px, py)) * pixelsPerUnit, 0f, 1f);
                    if (coverage > 0f)
                    {
                        Over(ref _pixels[y * _size + x], color, coverage * color.A);
                    }
                }
            }
        }

        public PixelBuffer ToBuffer()
        {
            var buffer = new PixelBuffer(_size, _size);
            for (var i = 0; i < _pixels.Length; i++)
            {
                var p = _pixels[i];
                // Reverses the y * _size + x index used when filling.
                buffer.SetPixel(i % _size, i / _size, new Color(p.X, p.Y, p.Z, p.W));
            }

            return buffer;
        }

        private static void Over(ref Vector4 destination, Color color, float alpha)
        {
            var outAlpha = alpha + destination.W * (1f - alpha);
            // Nothing is visible in either layer, and the division below would be by zero.
            if (outAlpha <= 0f)
            {
                return;
            }

            var source = new Vector3(color.R, color.G, color.B);
            var below = new Vector3(destination.X, destination.Y, destination.Z);
            // Dividing by the resulting alpha keeps the colour unmultiplied: half-covered white on
            // an empty pixel stays pure white with alpha 0.5, while on opaque black it becomes mid
            // grey.
            var rgb = (source * alpha + below * destination.W * (1f - alpha)) / outAlpha;
            destination = new Vector4(rgb, outAlpha);
        }
    }
}

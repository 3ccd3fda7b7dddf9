/*
 * Describes wheel variants as immutable data: positional values that each wheel must give, and
 * optional extras set through initialisers. The shared table is built once from two common rubber
 * colours and the entries' own values, and a wheel is identified by its position in it. Extras
 * left out keep their defaults, so a plain wheel such as Steel has no knobs, stripe or trail.
 */
using TidyIsles.Engine;

namespace TidyIsles.Game.Models;

/// <summary>
/// One of the ten wheel variants that the move-speed upgrade unlocks in turn: tyre, rim and spokes, and for some a
/// trail of their own colour behind the rear wheels.
/// </summary>
public sealed record VehicleWheelStyle(string Name, float Radius, float Width, float RimShare, Color Tyre, Color Tread, Color Rim, Color Hub, Color Spoke, int Spokes, float SpokeWidth)
{
    /// <summary>
    /// A literal, not derived from the list: it must be changed together with the entries of All,
    /// which run from index 0 to 9.
    /// </summary>
    public const int Count = 10;

    /// <summary>
    /// False unless an entry sets it, as Mudder and Toxic do.
    /// </summary>
    public bool Knobby { get; init; }

    /// <summary>
    /// Null means no stripe, so readers must test for it before using the colour.
    /// </summary>
    public Color? Stripe { get; init; }

    /// <summary>The colours of the trail, bright to faint; none for wheels without one.</summary>
    public Color[]? Trail { get; init; }

    /// <summary>
    /// Must stay above All: static initialisers run in textual order, so entries built earlier
    /// would receive an unset colour.
    /// </summary>
    private static readonly Color Rubber = new(0.15f, 0.15f, 0.17f);
    /// <summary>
    /// The tread partner of Rubber, bound by the same order; Inferno combines Rubber with a tread
    /// of its own.
    /// </summary>
    private static readonly Color RubberWorn = new(0.22f, 0.22f, 0.24f);

    /// <summary>
    /// Position is the unlock order, so moving an entry changes which wheel an upgrade step gives.
    /// Index 4, for example, is Comet, the first with a trail.
    /// </summary>
    public static IReadOnlyList<VehicleWheelStyle> All { get; } =
    [
        new("Steel", 0.56f, 0.46f, 0.55f, Rubber, RubberWorn, new Color(0.62f, 0.64f, 0.68f), new Color(0.4f, 0.42f, 0.46f), new Color(0.5f, 0.52f, 0.56f), 4, 0.09f),
        new("Whitewall", 0.56f, 0.44f, 0.5f, Rubber, RubberWorn, new Color(0.85f, 0.86f, 0.9f), new Color(0.96f, 0.8f, 0.3f), new Color(0.75f, 0.76f, 0.8f), 5, 0.07f) { Stripe = new Color(0.97f, 0.97f, 0.95f) },
        new("Cherry", 0.56f, 0.46f, 0.6f, Rubber, RubberWorn, new Color(0.88f, 0.2f, 0.22f), new Color(0.98f, 0.95f, 0.9f), new Color(0.7f, 0.12f, 0.15f), 5, 0.1f),
        new("Mudder", 0.58f, 0.56f, 0.48f, new Color(0.2f, 0.18f, 0.16f), new Color(0.3f, 0.26f, 0.2f), new Color(0.98f, 0.78f, 0.15f), new Color(0.25f, 0.25f, 0.28f), new Color(0.9f, 0.68f, 0.1f), 6, 0.08f) { Knobby = true },
        new("Comet", 0.56f, 0.46f, 0.62f, Rubber, RubberWorn, new Color(0.2f, 0.5f, 0.95f), new Color(0.9f, 0.95f, 1f), new Color(0.5f, 0.8f, 1f), 6, 0.06f)
        {
            Trail = [new Color(0.55f, 0.85f, 1f), new Color(0.35f, 0.6f, 1f), new Color(0.3f, 0.4f, 0.9f)],
        },
        new("Sovereign", 0.56f, 0.46f, 0.64f, Rubber, RubberWorn, new Color(0.95f, 0.76f, 0.25f), new Color(0.7f, 0.5f, 0.12f), new Color(1f, 0.88f, 0.45f), 8, 0.05f),
        new("Chrome", 0.55f, 0.38f, 0.66f, Rubber, RubberWorn, new Color(0.9f, 0.92f, 0.96f), new Color(0.85f, 0.15f, 0.2f), new Color(0.98f, 0.98f, 1f), 10, 0.04f),
        new("Toxic", 0.57f, 0.52f, 0.58f, new Color(0.12f, 0.2f, 0.12f), new Color(0.2f, 0.3f, 0.16f), new Color(0.55f, 1f, 0.25f), new Color(0.12f, 0.12f, 0.14f), new Color(0.35f, 0.85f, 0.15f), 3, 0.14f)
        {
            Knobby = true,
            Trail = [new Color(0.7f, 1f, 0.35f), new Color(0.45f, 0.9f, 0.25f), new Color(0.3f, 0.7f, 0.2f)],
        },
        new("Bubblegum", 0.56f, 0.48f, 0.58f, new Color(0.95f, 0.5f, 0.72f), new Color(0.85f, 0.4f, 0.62f), new Color(0.98f, 0.97f, 0.98f), new Color(0.45f, 0.85f, 0.9f), new Color(0.98f, 0.8f, 0.9f), 4, 0.12f)
        {
            Stripe = new Color(0.45f, 0.85f, 0.9f),
            Trail = [new Color(1f, 0.7f, 0.85f), new Color(0.7f, 0.9f, 1f), new Color(1f, 0.95f, 0.6f)],
        },
        new("Inferno", 0.57f, 0.5f, 0.6f, Rubber, new Color(0.9f, 0.3f, 0.1f), new Color(1f, 0.5f, 0.1f), new Color(0.95f, 0.9f, 0.2f), new Color(0.95f, 0.25f, 0.1f), 5, 0.1f)
        {
            Stripe = new Color(1f, 0.45f, 0.1f),
            Trail = [new Color(1f, 0.92f, 0.35f), new Color(1f, 0.55f, 0.12f), new Color(0.9f, 0.2f, 0.08f)],
        },
    ];
}

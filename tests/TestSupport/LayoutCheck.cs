using TidyIsles.Engine;
using TidyIsles.Engine.UI;

namespace TidyIsles.TestSupport;

/// <summary>
/// Reads the UI as it would be drawn this frame and names what a player would see as broken: text cut off by the
/// screen's edge, text running out of its label, two texts over each other, and text covered by another card. Text
/// behind the full-screen backdrop of a modal screen is out of sight and not judged.
/// </summary>
public static class LayoutCheck
{
    private const float Slack = 2f;

    // A line's box is 1.2 times its font size; the letters themselves fill little more than the middle of it.
    private const float LineInk = 0.2f;

    /// <summary>The problems of the frame's UI, each as a sentence naming the label and its text; empty when none.</summary>
    public static List<string> Problems(World world)
    {
        var problems = new List<string>();
        var list = world.UI.BuildDrawList();
        var commands = list.Commands.ToArray();
        var screen = new Rect(0f, 0f, world.Input.ScreenWidth, world.Input.ScreenHeight);
        var texts = new List<int>();
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var text = ref commands[i];
            if (text.Kind != UIDrawKind.Text || string.IsNullOrWhiteSpace(text.Text) || text.Color.A < 0.05f || Hidden(commands, i, screen))
            {
                continue;
            }

            var ink = Ink(text.Rect);
            var name = $"\"{text.Text}\" of {PathOf(text.Source.Transform)}";
            if (ink.XMin < screen.XMin - Slack || ink.XMax > screen.XMax + Slack || ink.YMin < screen.YMin - Slack || ink.YMax > screen.YMax + Slack)
            {
                problems.Add($"{name} is cut off by the screen's edge at {text.Rect}");
            }

            var label = text.Source.RectTransform.ScreenRect;
            if (ink.XMin < label.XMin - Slack || ink.XMax > label.XMax + Slack || ink.YMin < label.YMin - Slack || ink.YMax > label.YMax + Slack)
            {
                problems.Add($"{name} runs out of its label {label} at {text.Rect}");
            }

            if (CoveredBy(commands, i) is { } cover)
            {
                problems.Add($"{name} is covered by {PathOf(cover.Transform)}");
            }

            foreach (var other in texts)
            {
                ref readonly var earlier = ref commands[other];
                if (earlier.Source != text.Source && Overlap(Ink(earlier.Rect), ink))
                {
                    problems.Add($"{name} lies over \"{earlier.Text}\" of {PathOf(earlier.Source.Transform)}");
                }
            }

            texts.Add(i);
        }

        return problems;
    }

    /// <summary>Whether a later backdrop covers the whole screen: the text is behind a modal screen.</summary>
    private static bool Hidden(UIDrawCommand[] commands, int index, Rect screen)
    {
        for (var i = index + 1; i < commands.Length; i++)
        {
            ref readonly var later = ref commands[i];
            if (later.Kind == UIDrawKind.Text || IsPartOf(later.Source.Transform, commands[index].Source.Transform))
            {
                continue;
            }

            if (later.Color.A >= 0.3f && Contains(later.Rect, screen))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A card drawn later than the text, and not part of its label, that covers some or all of its letters.</summary>
    private static Graphic? CoveredBy(UIDrawCommand[] commands, int index)
    {
        var ink = Ink(commands[index].Rect);
        for (var i = index + 1; i < commands.Length; i++)
        {
            ref readonly var later = ref commands[i];
            if (later.Kind != UIDrawKind.Text && later.Color.A >= 0.85f && later.Sprite is null
                && !IsPartOf(later.Source.Transform, commands[index].Source.Transform) && Overlap(later.Rect, ink))
            {
                return later.Source;
            }
        }

        return null;
    }

    private static Rect Ink(Rect line)
    {
        var inset = line.Height * LineInk;
        return new Rect(line.X + 1f, line.Y + inset, MathF.Max(0f, line.Width - 2f), MathF.Max(0f, line.Height - 2f * inset));
    }

    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && a.XMax > b.XMin && a.YMin < b.YMax && a.YMax > b.YMin;

    private static bool Contains(Rect outer, Rect inner) =>
        outer.XMin <= inner.XMin + 0.5f && outer.XMax >= inner.XMax - 0.5f && outer.YMin <= inner.YMin + 0.5f && outer.YMax >= inner.YMax - 0.5f;

    private static bool IsPartOf(Transform transform, Transform root)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t == root)
            {
                return true;
            }
        }

        return false;
    }

    private static string PathOf(Transform transform)
    {
        var path = transform.Name;
        var depth = 0;
        for (var t = transform.Parent; t is not null && depth < 3; t = t.Parent, depth++)
        {
            path = t.Name + "/" + path;
        }

        return path;
    }
}

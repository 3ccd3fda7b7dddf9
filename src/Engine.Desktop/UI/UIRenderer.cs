using System.Numerics;
using Raylib_cs;
using TidyIsles.Engine.UI;
using static Raylib_cs.Raylib;
using Rect = TidyIsles.Engine.UI.Rect;

namespace TidyIsles.Engine.Desktop.UI;

/// <summary>
/// Draws the UI's draw list over the 3D frame, back to front: solid and sprite quads (round corners, outlines,
/// texture regions), pies of radial fills, and text with the UI fonts. Rotated commands turn about their origin.
/// Drawing allocates nothing.
/// </summary>
public sealed class UIRenderer
{
    /// <summary>Rotations below this many degrees are drawn straight.</summary>
    private const float RotationEpsilon = 0.01f;

    /// <summary>The share of the extra height of scaled CJK text that goes above the line.</summary>
    private const float CjkLift = 0.5f;

    private readonly UISpriteLibrary _sprites;
    private readonly UIFonts _fonts;

    public UIRenderer(UISpriteLibrary sprites, UIFonts fonts)
    {
        _sprites = sprites;
        _fonts = fonts;
    }

    /// <summary>Commands drawn in the last <see cref="Draw"/>.</summary>
    public int CommandsDrawn { get; private set; }

    public void Draw(UIDrawList list)
    {
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            DrawCommand(in commands[i]);
        }

        CommandsDrawn = commands.Length;
    }

    private void DrawCommand(in UIDrawCommand command)
    {
        var rect = command.Rect;
        var rotated = MathF.Abs(command.Rotation) >= RotationEpsilon;
        if (rotated)
        {
            // Draws in a frame whose origin is the command's origin, turned clockwise on screen.
            Rlgl.PushMatrix();
            Rlgl.Translatef(command.Origin.X, command.Origin.Y, 0f);
            Rlgl.Rotatef(command.Rotation, 0f, 0f, 1f);
            rect = rect with { X = rect.X - command.Origin.X, Y = rect.Y - command.Origin.Y };
        }

        switch (command.Kind)
        {
            case UIDrawKind.Quad:
                DrawQuad(in command, rect);
                break;
            case UIDrawKind.Pie:
                DrawPie(in command, rect);
                break;
            case UIDrawKind.Text:
                DrawText(in command, rect);
                break;
        }

        if (rotated)
        {
            Rlgl.PopMatrix();
        }
    }

    private void DrawQuad(in UIDrawCommand command, Rect rect)
    {
        var color = RaylibColors.ToRaylib(command.Color);
        var area = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (command.Color.A > 0f)
        {
            if (command.Sprite is { } sprite)
            {
                var texture = _sprites.Get(sprite.Name);
                var source = UIGeometry.SourcePixels(sprite.Uv, command.Uv, new Vector2(texture.Width, texture.Height));
                DrawTexturePro(texture, new Rectangle(source.X, source.Y, source.Width, source.Height), area, Vector2.Zero, 0f, color);
            }
            else if (command.CornerRadius > 0f)
            {
                DrawRectangleRounded(area, UIGeometry.Roundness(rect.Size, command.CornerRadius), UIGeometry.CornerSegments, color);
            }
            else
            {
                DrawRectangleRec(area, color);
            }
        }

        if (command.OutlineWidth > 0f && command.OutlineColor.A > 0f)
        {
            DrawOutline(rect, command.CornerRadius, command.OutlineWidth, RaylibColors.ToRaylib(command.OutlineColor));
        }
    }

    /// <summary>An outline lying inside the rectangle's edge.</summary>
    private static void DrawOutline(Rect rect, float cornerRadius, float width, Raylib_cs.Color color)
    {
        width = MathF.Min(width, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (cornerRadius <= 0f)
        {
            DrawRectangleLinesEx(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), width, color);
            return;
        }

        // Raylib strokes round rectangles outside their edge, so the stroke goes round a rectangle inset by its width.
        var inner = UIGeometry.Inset(rect, width);
        var innerRadius = MathF.Max(0f, cornerRadius - width);
        DrawRectangleRoundedLinesEx(new Rectangle(inner.X, inner.Y, inner.Width, inner.Height), UIGeometry.Roundness(inner.Size, innerRadius),
            UIGeometry.CornerSegments, width, color);
    }

    private void DrawPie(in UIDrawCommand command, Rect rect)
    {
        var sweep = command.FillEnd - command.FillStart;
        var segments = UIGeometry.PieSegments(sweep);
        if (segments == 0 || command.Color.A <= 0f)
        {
            return;
        }

        Texture2D texture;
        Rect uv;
        if (command.Sprite is { } sprite)
        {
            texture = _sprites.Get(sprite.Name);
            uv = UIGeometry.Compose(sprite.Uv, command.Uv);
        }
        else
        {
            texture = _sprites.Get(null);
            uv = new Rect(0f, 0f, 1f, 1f);
        }

        var color = RaylibColors.ToRaylib(command.Color);
        var centre = rect.Center;
        var centreUv = UIGeometry.TexCoord(rect, uv, centre);
        var step = MathF.Min(sweep, 360f) / segments;
        var previous = UIGeometry.EllipsePoint(rect, command.FillStart);
        var previousUv = UIGeometry.TexCoord(rect, uv, previous);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i <= segments; i++)
        {
            var point = UIGeometry.EllipsePoint(rect, command.FillStart + step * i);
            var pointUv = UIGeometry.TexCoord(rect, uv, point);

            // Counter-clockwise in GL terms, which is clockwise on a screen with y down.
            Rlgl.TexCoord2f(centreUv.X, centreUv.Y);
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.TexCoord2f(pointUv.X, pointUv.Y);
            Rlgl.Vertex2f(point.X, point.Y);
            Rlgl.TexCoord2f(previousUv.X, previousUv.Y);
            Rlgl.Vertex2f(previous.X, previous.Y);
            previous = point;
            previousUv = pointUv;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(in UIDrawCommand command, Rect rect)
    {
        var text = command.Text;
        if (string.IsNullOrEmpty(text) || command.FontSize <= 0f)
        {
            return;
        }

        var top = rect.Y + (rect.Height - _fonts.Primary.LineHeight(command.FontSize)) * 0.5f;
        if (!_fonts.HasFallback || !UILanguage.ContainsCjk(text))
        {
            _fonts.Primary.Draw(text, new Vector2(rect.X, top), command.FontSize, command.Color, _fonts.Weight);
            return;
        }

        // Layout measured each word and each run of spaces with the font that covers it; drawing does the same, so
        // that mixed Latin and CJK text lands exactly where it was laid out.
        var x = rect.X;
        var span = text.AsSpan();
        var start = 0;
        while (start < span.Length)
        {
            var isSpace = IsSpace(span[start]);
            var end = start + 1;
            while (end < span.Length && IsSpace(span[end]) == isSpace)
            {
                end++;
            }

            var token = span[start..end];
            var font = _fonts.For(token);
            var size = _fonts.SizeFor(font, command.FontSize);
            if (!isSpace)
            {
                // A larger CJK size is centred on the line, so its glyphs sit level with the Latin ones.
                var lift = (size - command.FontSize) * CjkLift;
                font.Draw(token, new Vector2(x, top - lift), size, command.Color, _fonts.Weight);
            }

            x += font.Measure(token, size, _fonts.Weight).X;
            start = end;
        }
    }

    private static bool IsSpace(char c) => c is ' ' or '\t';
}

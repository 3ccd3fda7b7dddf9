/*
 * Checks rich text from markup to screen: how tags split a string into runs, how a label lays
 * those runs out as pieces, and how automatic sizing picks a font size. The parsing cases need no
 * scene and compare runs through a compact text form. The label cases build a canvas with a
 * fixed-size label, so the expected positions and sizes follow from the label's box and the
 * measurer's fixed character width.
 */
using TidyIsles.Engine.UI;

namespace TidyIsles.Engine.Tests.UI;

public class RichTextTests
{
    // Runs written as "text|colour|size" or "#N|colour|size" for sprites; "-" for the label's colour.
    [Theory]
    [InlineData("plain", "plain|-|20")]
    [InlineData("", "")]
    [InlineData("a<color=red>b</color>c", "a|-|20; b|FF0000FF|20; c|-|20")]
    [InlineData("<color=#00FF0080>x", "x|00FF0080|20")]
    [InlineData("<color=\"blue\">x</color>", "x|0000FFFF|20")]
    [InlineData("<size=40>big</size>small", "big|-|40; small|-|20")]
    [InlineData("<size=50%>half", "half|-|10")]
    [InlineData("<color=red><size=30>a<color=blue>b</color>c</size>d", "a|FF0000FF|30; b|0000FFFF|30; c|FF0000FF|30; d|FF0000FF|20")]
    [InlineData("Get 50 <sprite=1>!", "Get 50 |-|20; #1|-|20; !|-|20")]
    [InlineData("<color=nocolour>x</color>", "<color=nocolour>x|-|20")]
    [InlineData("<b>bold</b>", "<b>bold</b>|-|20")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0|-|20")]
    [InlineData("<sprite=x>", "<sprite=x>|-|20")]
    [InlineData("</color></size>stray", "stray|-|20")]
    public void Parses_tags_into_runs(string text, string expected)
    {
        // The 20 is the size that runs have outside a size tag and the base for percentages, so
        // 50% gives 10.
        var runs = RichText.Parse(text, 20f);

        Assert.Equal(expected, string.Join("; ", runs.Select(Describe)));
    }

    [Fact]
    public void Label_wraps_aligns_and_places_inline_sprites()
    {
        using var scene = new UIScene();
        var gameObject = new GameObject(scene.World, "Label", scene.Canvas.Transform);
        gameObject.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(100f, 100f);
        var label = gameObject.AddComponent<Label>();
        label.FontSize = 20f;
        label.Alignment = TextAlignment.TopRight;
        scene.World.UI.DefaultSpriteSheet = new SpriteSheet(new Sprite("coin", new System.Numerics.Vector2(64f, 64f)));

        // Ten pixels a character with the headless measurer: "hello world" does not fit in 100.
        label.Text = "hello world <sprite=0>";
        var pieces = label.Pieces;

        Assert.Equal(2, label.LineCount);
        // The first line is 50 wide in a box of 100, so aligning right starts it at 100 - 50 = 50.
        Assert.Equal(("hello", 50f, 0f), (pieces[0].Text, pieces[0].X, pieces[0].Y));
        Assert.Equal(("world ", 24f), (pieces[1].Text, pieces[1].Y));
        Assert.Equal(100f, pieces[2].X + pieces[2].Width, 3);
        Assert.NotNull(pieces[2].Sprite);
        // Two lines of 24 each, which is 1.2 times the font size of 20.
        Assert.Equal(48f, label.PreferredHeight, 3);

        var list = scene.World.UI.BuildDrawList();
        Assert.Equal(3, list.Count);
        Assert.Equal(UIDrawKind.Text, list[0].Kind);
        // The piece's offset of 50 puts the label's left edge at 590 on the canvas; with its top
        // at 310, the 100 by 100 box is centred on (640, 360).
        Assert.Equal(new Rect(640f, 310f, 50f, 24f), list[0].Rect);
        Assert.Equal(UIDrawKind.Quad, list[2].Kind);
    }

    /// <summary>
    /// A character is half the font size wide. Unwrapped, the 15 characters of "Sell everything"
    /// need 7.5 times the size, so 100 / 7.5 = 13.3 gives 13. Wrapped, "everything" is exactly 100
    /// wide at 20 and two lines take 48 of the 50 height. "Feuerwehrchef" has no break, so 100 /
    /// 6.5 gives 15. The last text would need less than 7, so it stops at the minimum of 8.
    /// </summary>
    [Theory]
    [InlineData("OK", false, 20f)]
    [InlineData("Sell everything", false, 13f)]
    [InlineData("Sell everything", true, 20f)]
    [InlineData("Feuerwehrchef", true, 15f)]
    [InlineData("An extremely long translation", false, 8f)]
    public void Auto_size_shrinks_text_until_it_fits(string text, bool wrap, float expected)
    {
        using var scene = new UIScene();
        var gameObject = new GameObject(scene.World, "Label", scene.Canvas.Transform);
        gameObject.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(100f, 50f);
        var label = gameObject.AddComponent<Label>();
        label.FontSize = 20f;
        label.WordWrap = wrap;
        label.AutoSize = true;
        label.MinFontSize = 8f;
        label.Text = text;

        Assert.Equal(expected, label.ShownFontSize, 3);
    }

    private static string Describe(TextRun run)
    {
        // Channels are rounded, not cut off, so a float slightly below a whole step still prints
        // the byte it came from.
        var color = run.Color is { } c ? $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}{(int)MathF.Round(c.A * 255):X2}" : "-";
        return $"{(run.IsSprite ? "#" + run.SpriteIndex : run.Text)}|{color}|{run.Size:0.##}";
    }

}

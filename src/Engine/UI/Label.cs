/*
 * Turns a string into measured, aligned pieces of text and inline sprites, then into draw
 * commands. Data moves in stages: the text is cut into runs, a scaled copy of the runs goes to the
 * nested layouter, and that fills the shared lists of pieces, line widths and line heights. Two
 * flags track staleness, one for the runs and one for the layout, and rebuilding the runs clears
 * the layout flag too. Setters only clear flags; drawing and the measuring properties call
 * EnsureLayout first, which does the pending work. Code that runs during a layout must read the
 * fields directly, because those properties would start another layout.
 */
using System.Numerics;

namespace TidyIsles.Engine.UI;

/// <summary>
/// A text element: rich text (see <see cref="RichText"/>) laid out in its rectangle with an alignment, optional word
/// wrapping and line spacing, measured through the world's <see cref="UISystem.TextMeasurer"/>. Layout is cached and
/// redone only when the text, its style, the rectangle or the measurer change. Text that does not fit overflows.
/// </summary>
public sealed class Label : Graphic
{
    /// <summary>
    /// Runs at the full font size, kept apart from _layoutRuns so that each shrinking pass scales
    /// the same starting sizes.
    /// </summary>
    private readonly List<TextRun> _runs = new();
    private readonly List<TextRun> _layoutRuns = new();
    private readonly List<TextPiece> _pieces = new();
    /// <summary>
    /// One entry per finished line, in step with _lineHeights; while lines are being built, its
    /// count is the index of the open line.
    /// </summary>
    private readonly List<float> _lineWidths = new();
    private readonly List<float> _lineHeights = new();
    private string _text = string.Empty;
    private float _fontSize = 36f;
    private TextAlignment _alignment = TextAlignment.Center;
    private bool _wordWrap = true;
    private bool _richText = true;
    private float _lineSpacing = 1f;
    private SpriteSheet? _spriteSheet;
    /// <summary>
    /// Clearing this is enough to force a new layout as well, because EnsureRuns clears
    /// _layoutValid after rebuilding the runs.
    /// </summary>
    private bool _runsValid;
    private bool _layoutValid;
    /// <summary>
    /// The size, measurer and sheet of the last layout. They can change without a setter here being
    /// called, so EnsureLayout compares them on each call.
    /// </summary>
    private Vector2 _layoutSize;
    private ITextMeasurer? _layoutMeasurer;
    private SpriteSheet? _layoutSheet;
    private bool _autoSize;

    // Whether the last layout broke a word between characters, which an auto-sized label shrinks to avoid.
    private bool _brokeWord;
    private float _minFontSize = 12f;
    private float _shownScale = 1f;

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            // Assigning the same text again keeps the cached runs and layout, so it costs only a
            // string comparison.
            if (value != _text)
            {
                _text = value;
                _runsValid = false;
            }
        }
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (value != _fontSize)
            {
                // Runs carry their own sizes, so a new font size needs new runs and not just a new
                // layout. A negative size is stored as 0.
                _fontSize = MathF.Max(0f, value);
                _runsValid = false;
            }
        }
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set
        {
            // Alignment, wrapping and spacing do not affect the runs, so these setters leave
            // _runsValid alone.
            _alignment = value;
            _layoutValid = false;
        }
    }

    /// <summary>Whether lines break at spaces (or inside a word longer than the width) to fit the rectangle's width.</summary>
    public bool WordWrap
    {
        get => _wordWrap;
        set
        {
            _wordWrap = value;
            _layoutValid = false;
        }
    }

    /// <summary>Whether tags are read; when false the text is shown as written.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            _richText = value;
            _runsValid = false;
        }
    }

    /// <summary>Multiplies the height of each line.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            _lineSpacing = value;
            _layoutValid = false;
        }
    }

    /// <summary>The sprites of <c>&lt;sprite=N&gt;</c>; null uses the world's <see cref="UISystem.DefaultSpriteSheet"/>.</summary>
    public SpriteSheet? SpriteSheet
    {
        get => _spriteSheet;
        set
        {
            _spriteSheet = value;
            _layoutValid = false;
        }
    }

    /// <summary>Shrinks the text (down to <see cref="MinFontSize"/>) until it fits the rectangle, for long translations.</summary>
    public bool AutoSize
    {
        get => _autoSize;
        set
        {
            _autoSize = value;
            _layoutValid = false;
        }
    }

    /// <summary>
    /// The floor for AutoSize, in canvas units. A value at or above FontSize gives a smallest scale
    /// of 1, so nothing shrinks.
    /// </summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set
        {
            _minFontSize = MathF.Max(0f, value);
            _layoutValid = false;
        }
    }

    /// <summary>The font size the text is shown at: <see cref="FontSize"/>, or smaller when <see cref="AutoSize"/> shrank it.</summary>
    public float ShownFontSize
    {
        get
        {
            EnsureLayout();
            return _fontSize * _shownScale;
        }
    }

    /// <summary>The laid-out pieces, line by line.</summary>
    public IReadOnlyList<TextPiece> Pieces
    {
        get
        {
            EnsureLayout();
            // This is the live list, which the next layout clears and refills; a caller that keeps
            // it will see it change.
            return _pieces;
        }
    }

    /// <summary>
    /// At least 1, because the layouter closes a last line even for empty text; "a\n" counts as 2.
    /// </summary>
    public int LineCount
    {
        get
        {
            EnsureLayout();
            return _lineWidths.Count;
        }
    }

    /// <summary>Height of all lines at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureLayout();
            return TextHeight;
        }
    }

    /// <summary>
    /// Sum of the line heights with spacing applied, set by Align. Fits reads this and not
    /// PreferredHeight, which would call EnsureLayout again before the layout is marked valid and
    /// recurse.
    /// </summary>
    private float TextHeight { get; set; }

    internal override void Draw(UIDrawList list, in UIDrawContext context)
    {
        EnsureLayout();
        var baseColor = Color;
        var tint = TintColor;
        var rect = RectTransform.Rect;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            // Pieces are placed downwards from the top while the rectangle's y grows upwards, so
            // this flips them: with YMax 50, a piece at Y 0 of height 40 gets its lower edge at
            // 10.
            var local = new Rect(rect.XMin + piece.X, rect.YMax - piece.Y - piece.Height, piece.Width, piece.Height);
            var screen = context.ToScreen(local);
            if (piece.Sprite is not null)
            {
                // An inline sprite keeps its own colours: it takes the tint and the label's alpha,
                // but not the label's red, green and blue.
                var spriteColor = new Color(tint.R, tint.G, tint.B, baseColor.A * tint.A);
                list.Add(new UIDrawCommand
                {
                    Kind = UIDrawKind.Quad,
                    Source = this,
                    Rect = screen,
                    Origin = context.Origin,
                    Rotation = context.Rotation,
                    Color = context.Fade(spriteColor),
                    Sprite = piece.Sprite,
                    Uv = new Rect(0f, 0f, 1f, 1f),
                });
                continue;
            }

            // A run's colour replaces the label's, but the alphas multiply, so fading the label
            // fades coloured runs too: 0.5 and 0.5 give 0.25.
            var color = piece.Color is { } runColor ? runColor with { A = runColor.A * baseColor.A } : baseColor;
            color = new Color(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A);
            var faded = context.Fade(color);
            if (faded.A <= 0f)
            {
                continue;
            }

            list.Add(new UIDrawCommand
            {
                Kind = UIDrawKind.Text,
                Source = this,
                Rect = screen,
                Origin = context.Origin,
                Rotation = context.Rotation,
                Color = faded,
                Text = piece.Text,
                FontSize = piece.Size * context.ScaleY,
            });
        }
    }

    private void EnsureRuns()
    {
        if (_runsValid)
        {
            return;
        }

        if (_richText)
        {
            // Qualified with the namespace because plain RichText means the property in this
            // class.
            UI.RichText.Parse(_text, _fontSize, _runs);
        }
        else
        {
            _runs.Clear();
            if (_text.Length > 0)
            {
                _runs.Add(new TextRun(_text, null, _fontSize));
            }
        }

        _runsValid = true;
        // Pieces built from the old runs are stale, even if the size, measurer and sheet are
        // unchanged.
        _layoutValid = false;
    }

    private void EnsureLayout()
    {
        EnsureRuns();
        var size = RectTransform.Rect.Size;
        var measurer = World.UI.TextMeasurer;
        var sheet = _spriteSheet ?? World.UI.DefaultSpriteSheet;
        if (_layoutValid && size == _layoutSize && measurer == _layoutMeasurer && sheet == _layoutSheet)
        {
            return;
        }

        _layoutSize = size;
        _layoutMeasurer = measurer;
        _layoutSheet = sheet;
        LayOut(1f, measurer, size);
        // The first pass is at full size and shrinking starts only if that fails. The size check
        // also guards the division below.
        if (_autoSize && _fontSize > 0f && !Fits(size))
        {
            // Shrinks in steps of 5 % of the size: few passes, and only when the text or the rectangle changed.
            var minScale = Math.Clamp(_minFontSize / _fontSize, 0f, 1f);
            var scale = 1f;
            while (scale > minScale && !Fits(size))
            {
                // The lower bound makes the loop end exactly at minScale, even if the text still
                // does not fit. With sizes 36 and 12 the smallest scale is 1/3, so the steps run
                // 0.95, 0.90 and so on, at most 14 passes.
                scale = MathF.Max(minScale, scale - 0.05f);
                LayOut(scale, measurer, size);
            }
        }

        _layoutValid = true;
    }

    private void LayOut(float scale, ITextMeasurer measurer, Vector2 size)
    {
        _shownScale = scale;
        _brokeWord = false;
        _layoutRuns.Clear();
        foreach (var run in _runs)
        {
            // Scaling each run, not just the label's size, keeps their proportions: at 0.5, runs
            // of 72 and 36 become 36 and 18.
            _layoutRuns.Add(scale == 1f ? run : run with { Size = run.Size * scale });
        }

        new TextLayouter(this, measurer, size).Run();
    }

    private bool Fits(Vector2 size)
    {
        // The small tolerance absorbs rounding in summed widths and heights. A broken word counts
        // as not fitting because its parts do fit the width, so the width test below would not
        // notice it.
        if (TextHeight > size.Y + 1e-3f || _brokeWord)
        {
            return false;
        }

        foreach (var width in _lineWidths)
        {
            if (width > size.X + 1e-3f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The aspect of the inline sprite, 1 when the sheet lacks it (then <paramref name="sprite"/> is null).</summary>
    private float SpriteFor(int index, out Sprite? sprite)
    {
        // The same choice of sheet as in EnsureLayout, which remembers it, so replacing the
        // default sheet leads to a new layout.
        var sheet = _spriteSheet ?? World.UI.DefaultSpriteSheet;
        if (sheet is not null && sheet.TryGet(index, out var found))
        {
            sprite = found;
            return found.Aspect;
        }

        // Run tests the sprite and skips the run when it is null, so the 0 returned here does not
        // become a width.
        sprite = null;
        return 0f;
    }

    /// <summary>One pass of line breaking and alignment over the runs.</summary>
    private ref struct TextLayouter
    {
        private readonly Label _label;
        private readonly ITextMeasurer _measurer;
        private readonly Vector2 _size;
        private readonly float _maxWidth;
        /// <summary>
        /// Index in the piece list of the open line's first piece; when it equals the list's count,
        /// the open line has no pieces yet.
        /// </summary>
        private int _lineStart;
        /// <summary>
        /// Where the next piece goes, measured from the line's left end before alignment.
        /// </summary>
        private float _x;
        /// <summary>
        /// Tallest height placed on the open line so far; 0 tells EndLine that nothing has set it.
        /// </summary>
        private float _lineHeight;
        /// <summary>
        /// True when the open line began by wrapping and not by a newline, which decides whether
        /// leading spaces are dropped.
        /// </summary>
        private bool _afterWrap;

        public TextLayouter(Label label, ITextMeasurer measurer, Vector2 size)
        {
            _label = label;
            _measurer = measurer;
            _size = size;
            // Without wrapping the limit is infinite, so the width tests in PlaceWord do not
            // trigger. With wrapping, a negative width counts as 0, which puts each character with
            // a positive width on its own line.
            _maxWidth = label._wordWrap ? MathF.Max(size.X, 0f) : float.PositiveInfinity;
            _lineStart = 0;
            _x = 0f;
            _lineHeight = 0f;
            _afterWrap = false;
        }

        /// <summary>
        /// Splits each run into newlines, stretches of spaces and tabs, and words, then places them
        /// in order and aligns the result. "ab  cd" becomes "ab", two spaces and "cd".
        /// </summary>
        public void Run()
        {
            var pieces = _label._pieces;
            pieces.Clear();
            _label._lineWidths.Clear();
            _label._lineHeights.Clear();
            foreach (var run in _label._layoutRuns)
            {
                if (run.IsSprite)
                {
                    var aspect = _label.SpriteFor(run.SpriteIndex, out var sprite);
                    // A sprite missing from the sheet takes no room and leaves no piece.
                    if (sprite is not null)
                    {
                        PlaceWord(run, string.Empty, sprite, run.Size * aspect);
                    }

                    continue;
                }

                var text = run.Text;
                var i = 0;
                while (i < text.Length)
                {
                    var c = text[i];
                    if (c == '\n')
                    {
                        // The run's size matters only for a blank line, which has no piece to give
                        // it a height.
                        EndLine(run.Size, wrapped: false);
                        i++;
                        continue;
                    }

                    var start = i;
                    var isSpace = c == ' ' || c == '\t';
                    while (i < text.Length && text[i] != '\n' && (text[i] == ' ' || text[i] == '\t') == isSpace)
                    {
                        i++;
                    }

                    var token = text.Substring(start, i - start);
                    if (isSpace)
                    {
                        // Spaces at the start of a wrapped line are dropped, while those after a
                        // newline or at the start of the text stay as indentation. Spaces do not
                        // cause a wrap themselves; they may run past the edge, and EndLine trims
                        // them.
                        if (!(_afterWrap && _x == 0f))
                        {
                            Place(run, token, null, _measurer.MeasureWidth(token, run.Size));
                        }
                    }
                    else
                    {
                        PlaceWord(run, token, null, _measurer.MeasureWidth(token, run.Size));
                    }
                }
            }

            // Closes the last line, which no newline does. For empty text this gives one blank
            // line at the shown font size.
            EndLine(_label._fontSize * _label._shownScale, wrapped: false);
            Align();
        }

        private void PlaceWord(TextRun run, string token, Sprite? sprite, float width)
        {
            // Requiring _x above 0 avoids an empty line before a word that is too wide anyway.
            // With a limit of 100, a word of 30 at 80 moves to the next line.
            if (_x > 0f && _x + width > _maxWidth + 1e-3f)
            {
                EndLine(run.Size, wrapped: true);
            }

            if (sprite is null && width > _maxWidth + 1e-3f && token.Length > 1)
            {
                // A word wider than a whole line breaks between characters.
                _label._brokeWord = true;
                var start = 0;
                while (start < token.Length)
                {
                    // Starting at one character guarantees progress even when a single character
                    // is wider than the line. With characters 10 wide and a limit of 35,
                    // "abcdefgh" becomes "abc", "def" and "gh".
                    var count = 1;
                    while (start + count < token.Length &&
                        _x + _measurer.MeasureWidth(token.AsSpan(start, count + 1), run.Size) <= _maxWidth + 1e-3f)
                    {
                        count++;
                    }

                    var part = token.Substring(start, count);
                    Place(run, part, null, _measurer.MeasureWidth(part, run.Size));
                    start += count;
                    // The line after the last part stays open, so the next word can follow it.
                    if (start < token.Length)
                    {
                        EndLine(run.Size, wrapped: true);
                    }
                }

                return;
            }

            Place(run, token, sprite, width);
        }

        /// <summary>
        /// Appends at _x, or extends the previous piece when line, size and colour match, so that
        /// words and spaces of one style end up as one piece and one draw command.
        /// </summary>
        private void Place(TextRun run, string text, Sprite? sprite, float width)
        {
            var height = sprite is null ? _measurer.LineHeight(run.Size) : run.Size;
            var pieces = _label._pieces;
            var line = _label._lineWidths.Count;
            // Pieces before _lineStart belong to closed lines and must not be extended; this also
            // keeps the index below valid when the list is empty.
            if (sprite is null && pieces.Count > _lineStart)
            {
                var last = pieces[^1];
                if (last.Sprite is null && last.Line == line && last.Size == run.Size && last.Color == run.Color)
                {
                    pieces[^1] = last with { Text = last.Text + text, Width = last.Width + width, Height = MathF.Max(last.Height, height) };
                    _x += width;
                    _lineHeight = MathF.Max(_lineHeight, _measurer.LineHeight(run.Size));
                    return;
                }
            }

            // X is provisional and Y a placeholder; Align sets both once the line's width and
            // height are known.
            pieces.Add(new TextPiece(text, sprite, run.Color, run.Size, _x, 0f, width, height, line));
            _x += width;
            // A sprite is as tall as its run's size but reserves a full text line, so a line with
            // only a sprite is as high as a text line of that size.
            _lineHeight = MathF.Max(_lineHeight, sprite is null ? height : _measurer.LineHeight(run.Size));
        }

        /// <summary>
        /// Trims and records the open line, then resets the state for the next one. The size is
        /// used only if nothing gave the line a height.
        /// </summary>
        private void EndLine(float size, bool wrapped)
        {
            var pieces = _label._pieces;
            if (_lineHeight <= 0f)
            {
                _lineHeight = _measurer.LineHeight(size);
            }

            // Trailing spaces of a wrapped line do not count towards its width.
            var width = _x;
            if (pieces.Count > _lineStart)
            {
                // The trimming applies however the line ended, wrapped or not, so trailing spaces
                // do not shift centred or right-aligned text.
                var last = pieces[^1];
                if (last.Sprite is null)
                {
                    var trimmed = last.Text.TrimEnd(' ', '\t');
                    if (trimmed.Length != last.Text.Length)
                    {
                        var spaces = _measurer.MeasureWidth(last.Text.AsSpan(trimmed.Length), last.Size);
                        width -= spaces;
                        if (trimmed.Length == 0)
                        {
                            // A piece of nothing but spaces is removed, which can leave the line
                            // without pieces; its width and height are still recorded below.
                            pieces.RemoveAt(pieces.Count - 1);
                        }
                        else
                        {
                            pieces[^1] = last with { Text = trimmed, Width = last.Width - spaces };
                        }
                    }
                }
            }

            _label._lineWidths.Add(MathF.Max(0f, width));
            _label._lineHeights.Add(_lineHeight * _label._lineSpacing);
            // Taken after the trimming, since removing a piece changes the count.
            _lineStart = pieces.Count;
            _x = 0f;
            _lineHeight = 0f;
            _afterWrap = wrapped;
        }

        private void Align()
        {
            var label = _label;
            var pieces = label._pieces;
            var total = 0f;
            foreach (var height in _label._lineHeights)
            {
                total += height;
            }

            label.TextHeight = total;
            // The alignment's number is read as row times 3 plus column, so the enum's order
            // matters: 5 gives column 2 (right) and row 1 (middle).
            var column = (int)label._alignment % 3;
            var row = (int)label._alignment / 3;
            // Text taller than the rectangle gives a negative top in the middle and bottom rows: a
            // height of 50 with 80 of text starts at -15 and overflows equally at both ends.
            var top = row switch
            {
                0 => 0f,
                1 => (_size.Y - total) * 0.5f,
                _ => _size.Y - total,
            };

            var lineTop = top;
            var pieceIndex = 0;
            for (var line = 0; line < label._lineWidths.Count; line++)
            {
                var lineHeight = label._lineHeights[line];
                var offset = column switch
                {
                    0 => 0f,
                    1 => (_size.X - label._lineWidths[line]) * 0.5f,
                    _ => _size.X - label._lineWidths[line],
                };

                // Pieces are stored in line order, so one index passes through them all; a line
                // without pieces only moves lineTop down.
                while (pieceIndex < pieces.Count && pieces[pieceIndex].Line == line)
                {
                    // The Y set here puts the spare height above the piece: a piece 24 high in a
                    // line of 40 sits 16 below the line's top, and extra line spacing is added
                    // there too.
                    var piece = pieces[pieceIndex];

                    // Pieces of different sizes share the line's bottom, close to a common baseline.
                    pieces[pieceIndex] = piece with { X = piece.X + offset, Y = lineTop + lineHeight - piece.Height };
                    pieceIndex++;
                }

                lineTop += lineHeight;
            }
        }
    }
}

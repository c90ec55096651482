/*
 * Breaks text into lines, positions its glyphs and reports the sizes a layout needs. Setters that
 * affect layout go through Changed, which raises a settings version; the cached results are
 * recomputed on reading, when that version or the rectangle differs from what they last saw.
 * UpdateLayout produces the lines, glyphs and display text, while Measure serves the preferred
 * sizes. Both share Break, so measured and laid-out lines wrap by the same rules. Y points
 * upwards, so lines are placed from the top down by subtracting.
 */
using System.Numerics;

namespace Roadflip.Platform.UI;

/// <summary>
/// Text in its rectangle: size, colour, one of nine alignments, margins (left, top, right, bottom),
/// bold, strikethrough, word wrap and overflow. Its preferred size comes from the font's real metrics,
/// so layout headless matches what the window draws.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    private const string EllipsisText = "…";

    private readonly List<LabelLine> _lines = new();
    private readonly List<LabelGlyph> _glyphs = new();
    /// <summary>
    /// Holds the broken lines before they are cut to the box and aligned; only the kept ones are
    /// copied to _lines.
    /// </summary>
    private readonly List<LabelLine> _scratchLines = new();
    /// <summary>
    /// Measure has its own list, so asking for a preferred size leaves the layout's lines alone.
    /// </summary>
    private readonly List<LabelLine> _measureLines = new();
    private string _text = string.Empty;
    private string _displayText = string.Empty;
    private float _fontSize = 36f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private Vector4 _margins;
    private bool _bold;
    private bool _wordWrap = true;
    private TextOverflow _overflow = TextOverflow.Overflow;
    private float _lineSpacing = 1f;
    private int _settingsVersion;
    /// <summary>
    /// The settings version starts at 0, so -1 forces the first read of each cached result to
    /// compute it.
    /// </summary>
    private int _layoutSettingsSeen = -1;
    private int _layoutRectSeen = -1;
    private int _preferredSettingsSeen = -1;
    private float _preferredWidth;
    private int _heightSettingsSeen = -1;
    private float _heightWidthSeen = float.NaN;
    private float _preferredHeight;

    /// <summary>Raised when <see cref="Text"/> changes, before the new text is drawn.</summary>
    public event Action<Label>? TextChanged;

    public string Text
    {
        get => _text;
        set
        {
            // Null is stored as the empty string, so the rest of the class can index and measure
            // without null checks.
            value ??= string.Empty;
            if (value == _text)
            {
                return;
            }

            _text = value;
            Changed();
            // Raised after Changed, so a handler that reads the lines or glyphs already gets the
            // new text. Assigning an equal text raises nothing.
            TextChanged?.Invoke(this);
        }
    }

    /// <summary>The distance from the highest ascender to the lowest descender, in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, MathF.Max(0f, value));
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>Insets of the text box: X left, Y top, Z right, W bottom.</summary>
    public Vector4 Margins
    {
        get => _margins;
        set => Set(ref _margins, value);
    }

    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    public bool Strikethrough { get; set; }

    public bool WordWrap
    {
        get => _wordWrap;
        set => Set(ref _wordWrap, value);
    }

    public TextOverflow Overflow
    {
        get => _overflow;
        set => Set(ref _overflow, value);
    }

    /// <summary>A multiplier of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    public FontFace Face => UIFonts.Get(_bold);

    /// <summary>The text as drawn: <see cref="Text"/>, or a cut copy ending in "…".</summary>
    public string DisplayText
    {
        get
        {
            UpdateLayout();
            return _displayText;
        }
    }

    /// <summary>
    /// Positions for DisplayText, whose indices the glyphs carry. The list is the label's own and
    /// is refilled by the next layout, so a caller should not hold on to its contents.
    /// </summary>
    public IReadOnlyList<LabelGlyph> Glyphs
    {
        get
        {
            UpdateLayout();
            return _glyphs;
        }
    }

    public IReadOnlyList<LabelLine> Lines
    {
        get
        {
            UpdateLayout();
            return _lines;
        }
    }

    /// <summary>The width of the longest line without wrapping, margins included.</summary>
    public float PreferredWidth
    {
        get
        {
            if (_preferredSettingsSeen != _settingsVersion)
            {
                _preferredSettingsSeen = _settingsVersion;
                // An infinite wrap width leaves only newlines to break lines. The rectangle plays
                // no part, so this cache depends on the settings alone.
                _preferredWidth = Measure(float.PositiveInfinity).X + _margins.X + _margins.Z;
            }

            return _preferredWidth;
        }
    }

    /// <summary>The height of the text wrapped at the current width (when wrapping), margins included.</summary>
    public float PreferredHeight
    {
        get
        {
            // Wrapped height depends on the width the rectangle has now, so it is only meaningful
            // once the horizontal placement is done.
            var width = _wordWrap ? RectTransform.Rect.Width - _margins.X - _margins.Z : float.PositiveInfinity;
            // Equals, unlike the == operator, treats NaN as equal to itself, so even such a width
            // does not cause a new measurement on each read.
            if (_heightSettingsSeen != _settingsVersion || !width.Equals(_heightWidthSeen))
            {
                _heightSettingsSeen = _settingsVersion;
                _heightWidthSeen = width;
                _preferredHeight = Measure(width).Y + _margins.Y + _margins.W;
            }

            return _preferredHeight;
        }
    }

    public float MinWidth => 0f;

    public float MinHeight => 0f;

    public float FlexibleWidth => -1f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    /// <summary>The size the text needs when wrapped at <paramref name="width"/> (margins included).</summary>
    public Vector2 GetPreferredValues(float width)
    {
        // Without word wrap the given width is ignored. The result bypasses the caches, and its X
        // is the longest line's width, which can be less than the width passed in.
        var inner = _wordWrap ? width - _margins.X - _margins.Z : float.PositiveInfinity;
        var size = Measure(inner);
        return new Vector2(size.X + _margins.X + _margins.Z, size.Y + _margins.Y + _margins.W);
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Lays out the lines and glyphs for the current text and rectangle, if either changed.</summary>
    public void UpdateLayout()
    {
        var rect = RectTransform.Rect;
        var rectVersion = RectTransform.Version;
        if (_layoutSettingsSeen == _settingsVersion && _layoutRectSeen == rectVersion)
        {
            return;
        }

        _layoutSettingsSeen = _settingsVersion;
        _layoutRectSeen = rectVersion;
        _displayText = _text;
        // The rectangle's Y is its bottom edge, so the bottom margin W moves the origin and the
        // top margin Y only reduces the height.
        var box = new Rect(rect.X + _margins.X, rect.Y + _margins.W, rect.Width - _margins.X - _margins.Z, rect.Height - _margins.Y - _margins.W);
        var wrap = _wordWrap ? box.Width : float.PositiveInfinity;
        _scratchLines.Clear();
        Break(_text, wrap, _scratchLines);

        var face = Face;
        var step = face.LineHeight(_fontSize) * _lineSpacing;
        var count = _scratchLines.Count;
        if (_overflow != TextOverflow.Overflow && count > 1)
        {
            // The first line needs a line height and each further one a step: line height 20, step
            // 24 and box height 70 give floor(50.01 / 24) + 1 = 3. At least one line stays,
            // however low the box; 0.01 absorbs rounding.
            var fits = Math.Max(1, (int)MathF.Floor((box.Height - face.LineHeight(_fontSize) + 0.01f) / step) + 1);
            if (fits < count)
            {
                count = fits;
                // Other modes simply drop the lines that do not fit; ellipsis also shortens the
                // last kept line.
                if (_overflow == TextOverflow.Ellipsis)
                {
                    var last = _scratchLines[count - 1];
                    var cut = Fit(last.Start, last.Start + last.Length, box.Width, withEllipsis: true);
                    // The display text keeps the source up to the cut, so the start indices of
                    // earlier lines stay valid in it. The last line then runs to the end of the
                    // new string.
                    _displayText = string.Concat(_text.AsSpan(0, cut), EllipsisText);
                    _scratchLines[count - 1] = last with { Length = _displayText.Length - last.Start, Width = Width(_displayText, last.Start, _displayText.Length) };
                }
            }
        }

        // Handles a single unwrapped line that is too wide. The reference check holds only while
        // no ellipsis has been added above, which prevents a second cut.
        if (_overflow == TextOverflow.Ellipsis && !_wordWrap && count == 1 && _scratchLines[0].Width > box.Width + 0.01f && ReferenceEquals(_displayText, _text))
        {
            var line = _scratchLines[0];
            var cut = Fit(line.Start, line.Start + line.Length, box.Width, withEllipsis: true);
            _displayText = string.Concat(_text.AsSpan(0, cut), EllipsisText);
            _scratchLines[0] = line with { Length = _displayText.Length - line.Start, Width = Width(_displayText, line.Start, _displayText.Length) };
        }

        // Line spacing applies between lines only, so a single line is one line height whatever
        // the multiplier.
        var textHeight = (count - 1) * step + face.LineHeight(_fontSize);
        // The alignment counts row by row from the top left: 4 gives row 1 and column 1, the
        // centre.
        var row = (int)_alignment / 3;
        var column = (int)_alignment % 3;
        // Finds the top edge of the first line, so that the whole text block sits at the top,
        // middle or bottom of the box.
        var top = row switch
        {
            0 => box.YMax,
            1 => box.Center.Y + textHeight * 0.5f,
            _ => box.YMin + textHeight,
        };
        var ascent = face.Ascent(_fontSize);

        _lines.Clear();
        _glyphs.Clear();
        for (var l = 0; l < count; l++)
        {
            var line = _scratchLines[l];
            var left = column switch
            {
                0 => box.XMin,
                1 => box.Center.X - line.Width * 0.5f,
                _ => box.XMax - line.Width,
            };
            var lineTop = top - l * step;
            _lines.Add(line with { Left = left, Top = lineTop, Baseline = lineTop - ascent });
            var x = left;
            var previous = -1;
            var end = line.Start + line.Length;
            for (var i = line.Start; i < end;)
            {
                var (cp, len) = CodepointAt(_displayText, i);
                // The line's width came from Face.Advance, so kerning plus advance here must add
                // up to the same, or centred and right-aligned text would drift.
                x += previous >= 0 ? face.KerningUnits(face.GlyphIndex(previous), face.GlyphIndex(cp)) * face.Scale(_fontSize) : 0f;
                // A space moves the pen but gets no glyph.
                if (cp != ' ')
                {
                    _glyphs.Add(new LabelGlyph(i, len, new Vector2(x, lineTop)));
                }

                x += face.AdvanceUnits(face.GlyphIndex(cp)) * face.Scale(_fontSize);
                previous = cp;
                i += len;
            }
        }
    }

    /// <summary>
    /// Returns the length in chars so that loops step over a surrogate pair as one character. An
    /// unpaired surrogate counts as one char with its own value.
    /// </summary>
    private static (int Codepoint, int Length) CodepointAt(string s, int i) =>
        char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])
            ? (char.ConvertToUtf32(s[i], s[i + 1]), 2)
            : (s[i], 1);

    /// <summary>Width and height of the text wrapped at <paramref name="wrap"/>.</summary>
    private Vector2 Measure(float wrap)
    {
        var list = _measureLines;
        list.Clear();
        Break(_text, wrap, list);
        var width = 0f;
        foreach (var line in list)
        {
            width = MathF.Max(width, line.Width);
        }

        var face = Face;
        var height = list.Count == 0 ? 0f : (list.Count - 1) * face.LineHeight(_fontSize) * _lineSpacing + face.LineHeight(_fontSize);
        return new Vector2(width, height);
    }

    /// <summary>Splits into lines at newlines and, past <paramref name="wrap"/>, at the last space (or mid-word when a word alone is too long).</summary>
    private void Break(string text, float wrap, List<LabelLine> lines)
    {
        var n = text.Length;
        var lineStart = 0;
        var i = 0;
        var width = 0f;
        var previous = -1;
        // breakEnd is where the last complete word ends and breakNext is the index after the
        // spaces that follow it. For "aa  bb" they are 2 and 4, so the spaces at a wrap belong to
        // neither line.
        var breakEnd = -1;
        var breakNext = -1;
        while (i < n)
        {
            var (cp, len) = CodepointAt(text, i);
            if (cp == '\n')
            {
                Emit(text, lines, lineStart, i);
                i++;
                lineStart = i;
                width = 0f;
                previous = breakEnd = breakNext = -1;
                continue;
            }

            var advance = Face.Advance(previous, cp, _fontSize);
            // Spaces are handled before the width check, so they never cause a wrap themselves;
            // they only record where one may happen.
            if (cp == ' ')
            {
                if (i > lineStart && previous != ' ')
                {
                    breakEnd = i;
                }

                breakNext = i + 1;
                width += advance;
                previous = cp;
                i++;
                continue;
            }

            // Requiring a character on the line first guarantees progress even when the wrap width
            // is zero or negative: each line then holds one character.
            if (width + advance > wrap + 0.001f && i > lineStart)
            {
                if (breakEnd > lineStart)
                {
                    Emit(text, lines, lineStart, breakEnd);
                    // Goes back to the start of the unfinished word, which is measured again on
                    // the new line.
                    lineStart = i = breakNext;
                }
                else
                {
                    Emit(text, lines, lineStart, i);
                    lineStart = i;
                }

                width = 0f;
                previous = breakEnd = breakNext = -1;
                continue;
            }

            width += advance;
            previous = cp;
            i += len;
        }

        // Empty text still yields one empty line, so UpdateLayout can read the first line without
        // checking. Text ending in a newline gets an empty last line: "a\n" gives two.
        if (n > 0 || lines.Count == 0)
        {
            Emit(text, lines, lineStart, n);
        }
    }

    private void Emit(string text, List<LabelLine> lines, int start, int end)
    {
        // Trailing spaces stay in the line's length but not in its width, so they do not push
        // centred or right-aligned text to the left.
        var trimmed = end;
        while (trimmed > start && text[trimmed - 1] == ' ')
        {
            trimmed--;
        }

        lines.Add(new LabelLine(start, end - start, 0f, 0f, 0f, Width(text, start, trimmed)));
    }

    private float Width(string text, int start, int end)
    {
        var width = 0f;
        // Starts without a previous character, so kerning with whatever stands before the range is
        // not counted.
        var previous = -1;
        for (var i = start; i < end;)
        {
            var (cp, len) = CodepointAt(text, i);
            width += Face.Advance(previous, cp, _fontSize);
            previous = cp;
            i += len;
        }

        return width;
    }

    /// <summary>How much of [start, end) fits in <paramref name="width"/>, leaving room for "…".</summary>
    private int Fit(int start, int end, float width, bool withEllipsis)
    {
        // Drops characters from the end until the rest fits: a width of 100 and an ellipsis of 10
        // leave room for 90. If nothing fits it returns start, and the line shows only "…".
        var room = width - (withEllipsis ? Width(EllipsisText, 0, 1) : 0f);
        var cut = end;
        while (cut > start && Width(_text, start, cut) > room)
        {
            cut--;
        }

        // Removes spaces before the cut so that "…" follows a word directly.
        while (cut > start && _text[cut - 1] == ' ')
        {
            cut--;
        }

        return cut;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Changed();
    }

    /// <summary>
    /// Raising the version makes the cached layout and preferred sizes stale; the work itself waits
    /// for the next read, so several changes in a row cost one layout.
    /// </summary>
    private void Changed()
    {
        _settingsVersion++;
        MarkGeometryChanged();
        MarkLayoutDirty();
    }
}

/*
 * Checks the font metrics and the text layout that Label builds on them. Most tests get a label
 * from MakeLabel, change one property and read the preferred size or the lines straight away,
 * without ticking the world. They therefore also require that a changed text, size or style shows
 * in the next read. Exact expectations are taken from UIFonts.Regular at size 40, the size
 * MakeLabel sets.
 */
using System.Numerics;
using Roadflip.Platform.UI;

namespace Roadflip.Tests.Platform.UI;

public class LabelTests
{
    /// <summary>
    /// The font size must stay in step with the 40 passed to LineHeight in the tests below. The
    /// default box is wide enough that short texts stay on one line.
    /// </summary>
    private static Label MakeLabel(UiTestScene scene, string text, float width = 1000f, float height = 100f)
    {
        var rt = scene.Rect("Label", 0f, 0f, width, height);
        var label = rt.GameObject.AddComponent<Label>();
        label.FontSize = 40f;
        label.Text = text;
        return label;
    }

    /// <summary>
    /// The raw descender is negative because it lies below the baseline. The scaled ascent and
    /// descent add up to the font size itself, here 40. Passing −1 as the previous character means
    /// there is none, which gives the advance without kerning.
    /// </summary>
    [Fact]
    public void Font_metrics_come_from_the_font_file()
    {
        var face = UIFonts.Regular;

        Assert.Equal(2048, face.UnitsPerEm);
        Assert.True(face.Ascender > 0 && face.Descender < 0);
        Assert.True(face.HasGlyph('ç') && face.HasGlyph('ã') && face.HasGlyph('…'));
        Assert.NotEqual(face.GlyphIndex('a'), face.GlyphIndex('b'));
        // Kerning pulls a V towards an A.
        Assert.True(face.Advance('A', 'V', 40f) < face.Advance(-1, 'V', 40f));
        Assert.Equal(40f, face.Ascent(40f) + face.Descent(40f), 0.001f);
    }

    /// <summary>
    /// The first width is read before the text changes, so a measurement kept from the shorter text
    /// would fail the comparison. Accented text is included.
    /// </summary>
    [Theory]
    [InlineData("I", "III")]
    [InlineData("Ação", "Ação Não")]
    [InlineData("W", "WW")]
    public void Preferred_width_grows_with_the_text(string shorter, string longer)
    {
        var scene = new UiTestScene();
        var label = MakeLabel(scene, shorter);
        var before = label.PreferredWidth;

        label.Text = longer;

        Assert.True(label.PreferredWidth > before, $"{label.PreferredWidth} should exceed {before}");
        Assert.True(before > 0f);
    }

    /// <summary>
    /// Margins add 10 + 20 = 30 to the width and 5 + 7 = 12 to the height. The height was measured
    /// before the label became bold, so the last check also requires that bold leaves it unchanged.
    /// </summary>
    [Fact]
    public void Bold_text_is_wider_and_margins_add_to_the_preferred_size()
    {
        var scene = new UiTestScene();
        var label = MakeLabel(scene, "Configurações");
        var regular = label.PreferredWidth;
        var height = label.PreferredHeight;

        label.Bold = true;
        var bold = label.PreferredWidth;
        label.Margins = new Vector4(10f, 5f, 20f, 7f);

        Assert.True(bold > regular);
        Assert.Equal(bold + 30f, label.PreferredWidth, 0.001f);
        Assert.Equal(height + 12f, label.PreferredHeight, 0.001f);
    }

    [Fact]
    public void Text_wraps_at_the_width_at_word_boundaries()
    {
        var scene = new UiTestScene();
        var label = MakeLabel(scene, "one two three four five six");
        var singleLine = label.PreferredHeight;
        // Measures the whole text with no width limit.
        var oneTwo = label.GetPreferredValues(float.PositiveInfinity).X;

        // At 60% of its one-line width the text needs at least two lines. The preferred width is
        // read before the box shrinks.
        label.RectTransform.SizeDelta = new Vector2(label.PreferredWidth * 0.6f, 100f);
        var lines = label.Lines;

        Assert.True(lines.Count >= 2);
        Assert.True(label.PreferredHeight > singleLine * 1.9f);
        Assert.All(lines, l => Assert.True(l.Width <= label.RectTransform.Rect.Width + 0.01f));
        // Start and Length index into DisplayText. A line may include the space it broke at, so
        // each piece is trimmed and the spaces are put back by the join.
        var shown = string.Join(" ", lines.Select(l => label.DisplayText.Substring(l.Start, l.Length).Trim()));
        Assert.Equal(label.Text, shown);
        Assert.True(oneTwo > 0f);
    }

    /// <summary>
    /// The text has no space to break at. Line lengths that add up to the text length show that no
    /// character is dropped or added at a break.
    /// </summary>
    [Fact]
    public void A_word_longer_than_the_width_breaks_inside_the_word()
    {
        var scene = new UiTestScene();
        var label = MakeLabel(scene, "Supercalifragilistic", width: 120f);

        Assert.True(label.Lines.Count > 1);
        Assert.Equal(label.Text.Length, label.Lines.Sum(l => l.Length));
    }

    /// <summary>
    /// The box is only 20 wide, so the eight letters would wrap if the setting had no effect. Each
    /// newline then starts a line, and three lines take exactly three line heights.
    /// </summary>
    [Fact]
    public void Without_wrapping_the_height_is_one_line_per_newline()
    {
        var scene = new UiTestScene();
        var label = MakeLabel(scene, "a b c d e f g h", width: 20f);
        label.WordWrap = false;
        var one = label.PreferredHeight;

        label.Text = "first\nsecond\nthird";

        Assert.Equal(UIFonts.Regular.LineHeight(40f), one, 0.001f);
        Assert.Equal(3, label.Lines.Count);
        Assert.Equal(3f * one, label.PreferredHeight, 0.001f);
    }

    /// <summary>
    /// The two fractions say how much of the spare space goes before the text: 0 none, 0.5 half, 1
    /// all of it. Since y grows upwards, the vertical share is taken off the top edge, not added to
    /// the bottom one.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_places_the_text_in_its_box(TextAnchor alignment, float horizontal, float vertical)
    {
        var scene = new UiTestScene();
        var label = MakeLabel(scene, "Olá", width: 400f, height: 200f);
        label.Alignment = alignment;

        var line = label.Lines[0];
        var rect = label.RectTransform.Rect;
        var lineHeight = UIFonts.Regular.LineHeight(40f);

        Assert.Equal(rect.XMin + (rect.Width - line.Width) * horizontal, line.Left, 0.01f);
        Assert.Equal(rect.YMax - (rect.Height - lineHeight) * vertical, line.Top, 0.01f);
    }

    [Fact]
    public void Ellipsis_cuts_text_that_does_not_fit_and_truncate_drops_lines()
    {
        var scene = new UiTestScene();
        var label = MakeLabel(scene, "A long sentence that will never fit in one short line", width: 300f);
        // Room for one line plus one unit, so that rounding cannot push out the only line that
        // fits.
        label.RectTransform.SizeDelta = new Vector2(300f, UIFonts.Regular.LineHeight(40f) + 1f);

        label.Overflow = TextOverflow.Truncate;
        Assert.Single(label.Lines);

        label.Overflow = TextOverflow.Ellipsis;
        Assert.Single(label.Lines);
        // The cut shows in DisplayText, and the line's width has to include the ellipsis.
        Assert.EndsWith("…", label.DisplayText);
        Assert.True(label.Lines[0].Width <= 300.01f);
    }

    /// <summary>
    /// The handler is attached after MakeLabel has set the first text, so that change is not
    /// counted. Assigning an equal text a second time must raise nothing.
    /// </summary>
    [Fact]
    public void Text_changes_are_announced_once()
    {
        var scene = new UiTestScene();
        var label = MakeLabel(scene, "a");
        var count = 0;
        label.TextChanged += _ => count++;

        label.Text = "b";
        label.Text = "b";

        Assert.Equal(1, count);
    }
}

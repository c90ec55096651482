/*
 * Measures managed allocations while a label alternates between two texts. Each case builds a
 * column with a layout group, and for the wrapped case a size fitter too. Show then runs one frame
 * per text: first unmeasured, so that caches and buffers fill, then inside Allocations.Of. The
 * closing asserts read the label's final state, which shows that the measured frames really
 * produced text.
 */
using Roadflip.Platform.UI;
using Roadflip.Tests.Platform.UI;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Platform.Perf;

public sealed class LabelAllocationTests
{
    [Theory]
    [InlineData("4", "3", TextAnchor.MiddleCenter, false)]
    [InlineData("1 250 m", "12 500 m", TextAnchor.UpperRight, false)]
    [InlineData("Ação: escolha uma pintura e pilote até o fim da estrada.", "Reviver? Não há reembolso por quedas nesta corrida.", TextAnchor.UpperLeft, true)]
    public void Switching_between_two_made_texts_allocates_nothing_once_warm(string first, string second, TextAnchor alignment, bool fitted)
    {
        var scene = new UiTestScene();
        var column = scene.Rect("Column", 100f, 100f, 420f, 600f);
        column.GameObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        var label = scene.Rect("Label", 0f, 0f, 420f, 80f, column).GameObject.AddComponent<Label>();
        label.Alignment = alignment;
        label.FontSize = 40f;
        if (fitted)
        {
            column.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        }

        var texts = new[] { first, second };
        // Four rounds show each text twice, so neither is new to the label when measuring starts.
        for (var i = 0; i < 4; i++)
        {
            Show(scene, label, texts[i % 2]);
        }

        var allocated = Allocations.Of(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                Show(scene, label, texts[i % 2]);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(second, label.DisplayText);
        // Spaces yield no glyph: "12 500 m" has 8 characters and must give 6 glyphs. The loop ends
        // on i = 19, so the second text is showing.
        Assert.Equal(second.Replace(" ", string.Empty, StringComparison.Ordinal).Length, label.Glyphs.Count);
        Assert.Equal(fitted, label.Lines.Count > 1);
    }

    /// <summary>What a frame does with a changed label: tick, refresh layout and geometry, read the glyphs as the renderer does.</summary>
    private static void Show(UiTestScene scene, Label label, string text)
    {
        label.Text = text;
        scene.World.Tick(1f / 60f);
        scene.UI.Refresh();
        _ = label.Glyphs.Count + label.Lines.Count + label.PreferredHeight;
    }
}

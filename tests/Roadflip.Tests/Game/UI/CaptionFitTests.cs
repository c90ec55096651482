/*
 * Walks the game through its screens in each language and measures the text as it is laid out.
 * Check goes over the visible labels of the current screen, compares button captions with their
 * boxes, and has CheckNeighbours look at what lies beside each label. Ink gives the area the lines
 * really cover, which can be smaller than the label's box. Problems are gathered as sentences and
 * asserted at the end, so one failing run names them all. The interface must be refreshed before
 * measuring, or the sizes are those of an older layout.
 */
using System.Numerics;
using Roadflip.Platform.Languages;
using Roadflip.Platform.UI;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.UI;

/// <summary>
/// The captions of the controls a player meets fit their controls in every language, no text runs into the
/// text or controls beside it, and every trick name stays on its banner.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class CaptionFitTests
{
    /// <summary>
    /// The least free space, in canvas units, between a text and what stands to its left or right.
    /// </summary>
    private const float MinGap = 6f;

    [Theory]
    [InlineData("en")]
    [InlineData("pt-BR")]
    public void Every_one_line_caption_on_the_menu_the_settings_the_pause_and_the_results_fits_its_control(string language)
    {
        using var game = new GameSceneFixture(AdsMode.Skip, seed: 4);
        var menu = MenuUIController.Instance!;
        Assert.True(game.World.RunUntil(() => menu.Loaded, 3d));
        // Set once the menu has loaded, so labels that already exist must change their text too.
        Localization.SetLanguage(language);
        game.World.Run(0.5);
        var overflowing = new List<string>();
        Check(game, "menu", overflowing);
        menu.OpenSettings();
        game.World.Run(0.5);
        Check(game, "settings", overflowing);
        menu.CloseSettings();
        game.World.Run(0.5);

        menu.PlayGame();
        game.Input.SetRightSide(1f);
        game.World.Run(3.0);
        game.Manager.PauseGame();
        game.World.Run(0.5);
        Check(game, "pause", overflowing);
        // The pause is lifted before the run is ended, so that the game goes on running towards
        // the results.
        game.Manager.ResumeGame();
        game.Manager.EndGame();
        var panel = GameUIController.Instance!.endGamePanel!;
        // The results may wait for the revive offer to run out, so the limit is its time plus 3 s.
        Assert.True(game.World.RunUntil(() => panel.ResultsShown, panel.reviveTime + 3d), "the results never opened");
        game.World.Run(0.5);
        Check(game, "results", overflowing);

        Assert.True(overflowing.Count == 0, string.Join("\n", overflowing));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("pt-BR")]
    public void Every_trick_name_stays_on_its_banner_while_it_is_read(string language)
    {
        using var game = new GameSceneFixture(AdsMode.Skip, seed: 4);
        Localization.SetLanguage(language);
        game.StartRun();
        var tricks = TricksController.Instance!;
        var display = tricks.tricksUIController!;
        var outside = new List<string>();
        string[] names = [TricksController.FrontFlipName, TricksController.BackFlipName, "RING", "SPEED", TrickNames.Wheelie, TrickNames.Stoppie, TrickNames.NoHands, TrickNames.Superman];
        foreach (var name in names)
        {
            tricks.MakeTrick(name, 100f);
            // Exactly one pop-up may be busy here, which is why the loop waits for it to finish
            // before the next name.
            var popUp = Assert.Single(display.popUps, p => !p.IsFree);
            var band = popUp.GetComponent<RectTransform>()!.CanvasRect;

            // Slid in, then drifting while it is read, until it flies off.
            foreach (var seconds in new[] { 0.3, 0.4, 0.3 })
            {
                game.World.Run(seconds);
                game.World.UI.Refresh();
                foreach (var label in new[] { popUp.trickName!, popUp.trickPoints! })
                {
                    var ink = Ink(label);
                    // One unit past an edge is let through as rounding.
                    if (ink.XMin < band.XMin - 1f || ink.XMax > band.XMax + 1f || ink.YMin < band.YMin - 1f || ink.YMax > band.YMax + 1f)
                    {
                        outside.Add($"'{label.Text}' spans {ink} on a banner of {band}");
                    }
                }
            }

            // Lets the pop-up become free again; without this, the next Single would find two busy
            // ones.
            game.World.Run(TrickPopUp.BusySeconds);
        }

        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }

    // Captions inside a control, as they stand on screen: one line within its width, wrapped lines within its
    // height; and no text reaching into the text or the controls beside it.
    private static void Check(GameSceneFixture game, string screen, List<string> overflowing)
    {
        // As the window lays the interface out before it draws.
        game.World.UI.Refresh();
        foreach (var label in game.World.FindObjectsOfType<Label>())
        {
            // Hidden or blank labels draw nothing and cannot collide.
            if (!label.GameObject.ActiveInHierarchy || string.IsNullOrWhiteSpace(label.Text))
            {
                continue;
            }

            // Comes before the button test, because text outside a button can run into its
            // neighbours as well.
            CheckNeighbours(label, screen, overflowing);
            if (label.GetComponentInParent<Button>() is null)
            {
                continue;
            }

            var box = label.RectTransform.Rect;
            if (!label.WordWrap && label.PreferredWidth > box.Width + 1f)
            {
                overflowing.Add($"{screen}: '{label.Text}' is {label.PreferredWidth:F0} wide in {box.Width:F0}");
            }
            else if (label.WordWrap && label.PreferredHeight > box.Height + 1f)
            {
                overflowing.Add($"{screen}: '{label.Text}' is {label.PreferredHeight:F0} high in {box.Height:F0}");
            }
        }
    }

    private static void CheckNeighbours(Label label, string screen, List<string> overflowing)
    {
        // Neighbours are the children of the same parent, so text elsewhere in the hierarchy is
        // not compared.
        var parent = label.Transform.Parent;
        if (parent is null)
        {
            return;
        }

        var ink = Ink(label);
        foreach (var sibling in parent.Children)
        {
            if (sibling == label.Transform || !sibling.GameObject.ActiveInHierarchy || sibling.GameObject.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            // Text over a picture is meant; text into other text (a shadow aside) or into a control is not.
            var other = sibling.GameObject.GetComponent<Label>();
            // Another label is passed over if it is blank or has the same text, as a shadow does.
            // Anything that is not a label matters only if it is a control.
            if (other is not null ? string.IsNullOrWhiteSpace(other.Text) || other.Text == label.Text : sibling.GameObject.GetComponent<Selectable>() is null)
            {
                continue;
            }

            // Side by side they keep a gap, or they read as one.
            var box = other is not null ? Ink(other) : rect.CanvasRect;
            // The box is widened to the sides but not upward or downward, so lines stacked closely
            // are no fault. An overlap in height of up to 1 is ignored.
            var overlap = ink.Intersect(new Rect(box.X - MinGap, box.Y, box.Width + 2f * MinGap, box.Height));
            if (overlap.Width > 0f && overlap.Height > 1f)
            {
                var what = other is not null ? $"'{other.Text}'" : sibling.Name;
                // The overlap includes the added margin. A text ending 4 short of its neighbour
                // overlaps by 2, giving a gap of 4; one reaching 3 into it overlaps by 9, giving
                // -3, which is reported as running 3 into it.
                var gap = MinGap - overlap.Width;
                overflowing.Add(gap <= 0f ? $"{screen}: '{label.Text}' runs {-gap:F0} into {what}" : $"{screen}: '{label.Text}' comes within {gap:F0} of {what}");
            }
        }
    }

    /// <summary>The box the label's laid-out lines cover, in canvas units.</summary>
    private static Rect Ink(Label label)
    {
        var height = label.Face.LineHeight(label.FontSize);
        // The bounds start inside out, so the first point sets both of them.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var line in label.Lines)
        {
            // An empty line covers nothing, and its position must not stretch the box.
            if (line.Width <= 0f)
            {
                continue;
            }

            // Y grows upward here, so the bottom of a line is its top minus the line height. Two
            // opposite corners are enough for an upright label.
            foreach (var corner in new[] { new Vector2(line.Left, line.Top - height), new Vector2(line.Left + line.Width, line.Top) })
            {
                var point = label.Transform.TransformPoint(corner);
                min = Vector2.Min(min, point);
                max = Vector2.Max(max, point);
            }
        }

        // Without any line of some width the bounds are still inside out. The empty rectangle
        // returned then has no height, so it never counts as an overlap.
        return min.X > max.X ? default : Rect.FromMinMax(min, max);
    }
}

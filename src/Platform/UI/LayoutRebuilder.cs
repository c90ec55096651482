/*
 * Lays out one active subtree in four recursive walks. Calculate reaches children before their
 * parent's components, so a parent can total sizes its children have already worked out; Control
 * runs a parent's components before descending, so children are placed inside a rectangle that is
 * already set. Both horizontal walks must finish before the vertical ones begin. Nothing is stored
 * here between walks: results stay in the components and rectangles.
 */
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.UI;

/// <summary>
/// Runs the layout of a subtree now: sizes horizontally (children first), placement horizontally
/// (parents first), then the same vertically, so heights can depend on the widths just set.
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (!rect.GameObject.ActiveInHierarchy)
        {
            // An inactive root is left untouched, keeping whatever sizes and positions it had.
            return;
        }

        Calculate(rect.Transform, horizontal: true);
        Control(rect.Transform, horizontal: true);
        Calculate(rect.Transform, horizontal: false);
        Control(rect.Transform, horizontal: false);
    }

    private static void Calculate(Transform t, bool horizontal)
    {
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Skipping an inactive child prunes its whole branch.
            if (children[i].GameObject.ActiveInHierarchy)
            {
                Calculate(children[i], horizontal);
            }
        }

        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // A disabled element is passed over, but its object's children have already been
            // visited above.
            if (components[i] is ILayoutElement element && components[i].IsActiveAndEnabled)
            {
                if (horizontal)
                {
                    element.CalculateLayoutInputHorizontal();
                }
                else
                {
                    element.CalculateLayoutInputVertical();
                }
            }
        }
    }

    private static void Control(Transform t, bool horizontal)
    {
        var components = t.GameObject.Components;
        // Pass 0 runs the self-sizing controllers and pass 1 the others, so component order
        // matters only within a pass: a group listed before a self-sizing controller still runs
        // after it.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController controller || !components[i].IsActiveAndEnabled)
                {
                    continue;
                }

                // Controllers that size their own rectangle go first, so groups place children in the final size.
                if ((controller is ILayoutSelfController) != (pass == 0))
                {
                    continue;
                }

                if (horizontal)
                {
                    controller.SetLayoutHorizontal();
                }
                else
                {
                    controller.SetLayoutVertical();
                }
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveInHierarchy)
            {
                Control(children[i], horizontal);
            }
        }
    }
}

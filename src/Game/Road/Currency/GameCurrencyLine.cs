
/// <summary>Spaces a row of coins evenly: an authoring aid, never run during play.</summary>
public class GameCurrencyLine : Component
{
    public Vector2 spacing;

    /// <summary>
    /// Puts the i-th coin (from 0) at <see cref="spacing"/> × i, taking the coins on this object and its
    /// switched-on descendants, parents before children and siblings in order.
    /// </summary>
    public void LineUp()
    {
        var index = 0;
        LineUp(Transform, ref index);
    }

    private void LineUp(Transform node, ref int index)
    {
        foreach (var component in node.GameObject.Components)
        {
            if (component is GameCurrency coin)
            {
                coin.Transform.LocalPosition = spacing * index;
                index++;
            }
        }

        foreach (var child in node.Children)
        {
            if (child.GameObject.ActiveSelf)
            {
                LineUp(child, ref index);
            }
        }
    }
}

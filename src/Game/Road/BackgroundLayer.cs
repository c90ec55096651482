/// <summary>One parallax layer slot of the scene: its renderer and its scroller, filled from a background skin.</summary>
public sealed class BackgroundLayer : Component
{
    public ParallaxLayer? spr;

    public ParallaxBackground? parallaxBackground;

    public void Set(BackgroundLayerInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // Where nothing is drawn the picture is never painted: only the layer's slot matters there.
        if (spr is not null)
        {
            spr.Sprite = Application.DrawsNothing ? null : info.sprite;
        }

        if (parallaxBackground is not null)
        {
            parallaxBackground.parallaxEffect = info.parallax;
        }

        GameObject.SetActive(true);
    }

    public void Deactivate()
    {
        if (spr is not null)
        {
            spr.Sprite = null;
        }

        GameObject.SetActive(false);
    }

    /// <summary>How opaque the layer is drawn: 1 normally, less while a new background fades in over it.</summary>
    public void SetAlpha(float alpha)
    {
        if (spr is not null)
        {
            spr.Color = spr.Color.WithAlpha(alpha);
        }
    }
}

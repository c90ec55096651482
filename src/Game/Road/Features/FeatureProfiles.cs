/// <summary>The features' own looks, used until a road skin brings its styles.</summary>
public static class FeatureProfiles
{
    /// <summary>A steel girder slab with a yellow edge, so platforms read apart from the road.</summary>
    public static SplineProfile Platform() => new()
    {
        FillColor = Color.FromHex("#4E5A63"),
        StripColor = Color.FromHex("#E0A526"),
        StripThickness = 0.28f,
        StripAnchor = 0.6f,
    };

    /// <summary>A pale hill shape, drawn without a surface strip.</summary>
    public static SplineProfile Background() => new()
    {
        FillColor = Color.FromHex("#6E8F6A"),
        DrawStrip = false,
    };
}

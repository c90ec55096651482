
/// <summary>The rider's pictures, painted at load: helmet, torso and the four limb sticks.</summary>
public static class RiderArt
{
    /// <summary>Every picture of this kind is named under this.</summary>
    public const string NamePrefix = "rider/";

    public const string HelmetName = "rider/helmet";
    public const string TorsoName = "rider/torso";
    public const string UpperArmName = "rider/upperarm";
    public const string ForearmName = "rider/forearm";
    public const string ThighName = "rider/thigh";
    public const string ShinName = "rider/shin";

    public const float PixelsPerUnit = 200f;

    /// <summary>The sticks are dark so a white tint shows them as drawn; a skin's colour darkens them further.</summary>
    public static readonly Color StickColor = Color.FromHex("#303643");

    /// <summary>Limb thickness in world units.</summary>
    public const float StickWidth = 0.075f;

    /// <summary>Registers the pictures, painted when first asked for; a name known already is kept, painted or not.</summary>
    public static void Register()
    {
        PaintedSprites.Add(HelmetName, () => Helmet(Color.FromHex("#2E86AB"), HelmetName));
        PaintedSprites.Add(TorsoName, () => Torso(Color.FromHex("#F6F5F0"), TorsoName));
        PaintedSprites.Add(UpperArmName, () => Stick(UpperArmName, RiderRig.UpperArmLength));
        PaintedSprites.Add(ForearmName, () => Stick(ForearmName, RiderRig.ForearmLength));
        PaintedSprites.Add(ThighName, () => Stick(ThighName, RiderRig.ThighLength));
        PaintedSprites.Add(ShinName, () => Stick(ShinName, RiderRig.ShinLength));
    }

    /// <summary>A round-ended bar from the pivot along +x.</summary>
    public static Sprite Stick(string name, float length)
    {
        var pad = StickWidth * 0.5f;
        var w = (int)MathF.Ceiling((length + 2f * pad) * PixelsPerUnit);
        var h = (int)MathF.Ceiling(2f * pad * PixelsPerUnit) + 2;
        var painter = new Painter(name, w, h);
        var y = h * 0.5f;
        painter.StrokeLine(new Vector2(pad * PixelsPerUnit, y), new Vector2((pad + length) * PixelsPerUnit, y), StickWidth * PixelsPerUnit, StickColor);
        return painter.ToSprite(PixelsPerUnit, new Vector2(pad / (length + 2f * pad), 0.5f));
    }

    /// <summary>A helmet facing +x with a dark visor, centred on the head's middle.</summary>
    public static Sprite Helmet(Color shell, string name)
    {
        var size = (int)MathF.Ceiling(RiderRig.HeadRadius * 2.3f * PixelsPerUnit);
        var painter = new Painter(name, size, size);
        var c = new Vector2(size * 0.5f);
        var r = RiderRig.HeadRadius * PixelsPerUnit;
        painter.FillCircle(c, r, Paint.Radial(c - new Vector2(r * 0.3f, r * 0.35f), r * 1.4f, Color.Lerp(shell, Color.White, 0.35f), shell));
        painter.StrokeCircle(c, r - 1.5f, 3f, Color.Lerp(shell, Color.Black, 0.4f));
        painter.FillRoundedRect(c + new Vector2(r * 0.05f, -r * 0.35f), c + new Vector2(r * 1.02f, r * 0.2f), r * 0.2f, Color.FromHex("#1B1D22"));
        painter.FillRect(c + new Vector2(-r * 0.9f, -r * 0.05f), c + new Vector2(r * 0.05f, r * 0.08f), Color.Lerp(shell, Color.White, 0.6f));
        return painter.ToSprite(PixelsPerUnit);
    }

    /// <summary>A jersey: a tapered block from the hips (pivot) up to the shoulders.</summary>
    public static Sprite Torso(Color jersey, string name)
    {
        var width = 0.22f;
        var length = RiderRig.TorsoLength + 0.06f;
        var w = (int)MathF.Ceiling(width * PixelsPerUnit);
        var h = (int)MathF.Ceiling(length * PixelsPerUnit);
        var painter = new Painter(name, w, h);
        Vector2[] shape =
        [
            new(w * 0.2f, h), new(w * 0.85f, h), new(w, h * 0.12f), new(w * 0.6f, 0f), new(0f, h * 0.1f),
        ];
        painter.FillPolygon(shape, Paint.Linear(new Vector2(0f, 0f), new Vector2(w, 0f), jersey, Color.Lerp(jersey, Color.Black, 0.25f)));
        painter.StrokePolygon(shape, 2f, Color.Lerp(jersey, Color.Black, 0.45f));
        return painter.ToSprite(PixelsPerUnit, new Vector2(0.5f, 0.06f / length));
    }
}

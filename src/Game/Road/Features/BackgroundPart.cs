/// <summary>A decorative shape behind a block's road, drawn in the road skin's background style.</summary>
public class BackgroundPart : BlockPart
{
    public SplineShape? shapeController;

    public override void Activate()
    {
        base.Activate();
        if (ScenarioManager.Instance?.roadSkin?.bgShapeProfile is { } profile)
        {
            shapeController!.Profile = profile;
        }

        shapeController!.RebuildImmediate();
    }
}

/// <summary>An extra road surface inside a block, drawn like the road.</summary>
public class BonusRoad : BlockPart
{
    public SplineShape? shapeController;

    public override void Activate()
    {
        base.Activate();
        if (ScenarioManager.Instance?.roadSkin?.roadShapeProfile is { } profile)
        {
            shapeController!.Profile = profile;
        }

        shapeController!.RebuildImmediate();
    }
}

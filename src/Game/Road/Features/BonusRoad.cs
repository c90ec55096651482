/// <summary>An extra road surface inside a block, drawn like the road.</summary>
public class BonusRoad : BlockPart
{
    public SplineShape? shapeController;

    public override void Activate()
    {
        base.Activate();
        // Without a road skin the blocks' own road style stands in, so the extra surface matches the road.
        shapeController!.Profile = ScenarioManager.Instance?.roadSkin?.roadShapeProfile ?? World.GetOrAddSystem<RoadStyle>().RoadShapeProfile;
        shapeController.RebuildImmediate();
    }
}

using System.Globalization;

/// <summary>
/// Plants flags beside the road: one at the player's best distance and one at every full
/// <see cref="everyMetres"/>, each as soon as the road reaches past its spot, standing on the road there.
/// The flags are few and reused; a rebuilt road takes them all down.
/// </summary>
public sealed class RoadLandmarks : Component
{
    public ProcGenController road = null!;

    public float everyMetres = 1000f;

    /// <summary>The flag of the best distance; its label shows the distance.</summary>
    public Transform bestFlag = null!;

    public TextRenderer bestLabel = null!;

    /// <summary>The flags of the round distances, used in turn.</summary>
    public Transform[] distanceFlags = [];

    public TextRenderer[] distanceLabels = [];

    private float _nextMark;
    private float _bestAt;
    private bool _bestPlaced;
    private float _lastRoadEnd = float.PositiveInfinity;
    private int _nextFlag;

    /// <summary>Where the best-distance flag stands for this road, or 0 when there is none yet.</summary>
    public float BestAt => _bestPlaced ? _bestAt : 0f;

    protected override void Start() => TakeDown();

    protected override void Update()
    {
        var end = road.RightPosition.X;
        if (end < _lastRoadEnd - 1f)
        {
            TakeDown();
        }

        _lastRoadEnd = end;
        if (!_bestPlaced)
        {
            // The best of earlier runs: this run's own best is only written when it ends.
            var best = CloudVariables.bestDistance;
            if (best > 0 && best < end && TryPlant(bestFlag, best))
            {
                _bestAt = best;
                _bestPlaced = true;
                bestLabel.Text = Metres(best);
            }
        }

        if (_nextMark < end && distanceFlags.Length > 0)
        {
            var i = _nextFlag;
            if (TryPlant(distanceFlags[i], _nextMark))
            {
                distanceLabels[i].Text = Metres(_nextMark);
                _nextFlag = (i + 1) % distanceFlags.Length;
                _nextMark += everyMetres;
            }
        }
    }

    private void TakeDown()
    {
        _nextMark = everyMetres;
        _bestPlaced = false;
        _nextFlag = 0;
        bestFlag.GameObject.SetActive(false);
        foreach (var flag in distanceFlags)
        {
            flag.GameObject.SetActive(false);
        }
    }

    /// <summary>Stands the flag on the road at <paramref name="x"/>; false while no road is found there yet.</summary>
    private bool TryPlant(Transform flag, float x)
    {
        var hit = World.Physics.Raycast(new Vector2(x, road.RightPosition.Y + 400f), new Vector2(0f, -1f), 2000f, new QueryFilter { Tag = BlockBuilder.GroundTag });
        if (hit is not { } ground)
        {
            return false;
        }

        flag.Position = new Vector2(x, ground.Point.Y);
        flag.GameObject.SetActive(true);
        return true;
    }

    private static string Metres(float distance) => distance.ToString("F0", CultureInfo.InvariantCulture) + " m";
}

using Tolvar.SkinSystem;

/// <summary>
/// Gives each run its look: a background skin drawn at random (never the one before), then one of the road
/// skins that suit it. Blocks, platforms, bonus roads and background pieces read <see cref="roadSkin"/> when
/// they are placed; the starting road and the blocks' road style are set here.
/// </summary>
public sealed class ScenarioManager : Component
{
    // A random source that keeps giving the old index would otherwise hold the loop for ever.
    private const int MaxRedraws = 64;

    public int _selectedRoad;

    public int _selectedBg;

    /// <summary>The current road skin; blocks and their features take their styles from it when placed.</summary>
    public RoadSkin? roadSkin;

    /// <summary>The surface of the road piece under the bike at the start.</summary>
    public SplineShape? startingRoadController;

    public SpriteRenderer? infSky;

    public SpriteRenderer? infGround;

    /// <summary>The scene's layer slots, front to back.</summary>
    public List<BackgroundLayer> bgLayers = new();

    public static ScenarioManager? Instance { get; private set; }

    /// <summary>The current background skin; null until one has been chosen.</summary>
    public BackgroundSkin? Background { get; private set; }

    /// <summary>Picks a new background and road; the run lifecycle calls it after the road has been rebuilt.</summary>
    public void SetNewScenario() => SetBackground();

    public void SetBackground()
    {
        var skins = Resources.LoadAll<BackgroundSkin>(PackageConstants.BACKGROUND_PATH);
        if (skins.Length == 0)
        {
            Log.WarningOnce("scenario-nobackgrounds", "No background skins are loaded; the scene keeps its backdrop.");
            return;
        }

        if (skins.Length == 1)
        {
            Log.WarningOnce("scenario-onebackground", "Only one background skin is loaded; every run shows it.");
        }

        var index = DrawOther(skins.Length, _selectedBg);
        var skin = skins[index];
        for (var i = 0; i < bgLayers.Count; i++)
        {
            if (i < skin.layers.Length)
            {
                bgLayers[i].Set(skin.layers[i]);
            }
            else
            {
                bgLayers[i].Deactivate();
            }
        }

        if (infSky is not null)
        {
            infSky.Sprite = skin.infiniteSky;
        }

        if (infGround is not null)
        {
            infGround.Sprite = skin.infiniteGround;
        }

        _selectedBg = index;
        Background = skin;
        SetRoad(skin.GetRandomRoad());
    }

    public void SetRoad(int roadID)
    {
        var skins = Resources.LoadAll<RoadSkin>(PackageConstants.ROAD_PATH);
        if (skins.Length == 0)
        {
            Log.WarningOnce("scenario-noroads", "No road skins are loaded; the road keeps its style.");
            return;
        }

        if (roadID < 0 || roadID >= skins.Length)
        {
            Log.Warning($"Road skin {roadID} does not exist ({skins.Length} are loaded); the first one stands in.");
            roadID = 0;
        }

        roadSkin = skins[roadID];
        _selectedRoad = roadID;
        if (roadSkin.roadShapeProfile is { } profile)
        {
            World.GetOrAddSystem<RoadStyle>().RoadShapeProfile = profile;
            if (startingRoadController is { IsDestroyed: false } start)
            {
                start.Profile = profile;
                start.RebuildImmediate();
            }
        }
    }

    /// <summary>A random road skin other than the current one.</summary>
    public void SetRoad()
    {
        var count = Resources.LoadAll<RoadSkin>(PackageConstants.ROAD_PATH).Length;
        if (count == 0)
        {
            Log.WarningOnce("scenario-noroads", "No road skins are loaded; the road keeps its style.");
            return;
        }

        SetRoad(DrawOther(count, _selectedRoad));
    }

    internal static void ResetForTests() => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        SetBackground();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>A uniform index in [0, count) other than <paramref name="previous"/>; with one choice, that one.</summary>
    private static int DrawOther(int count, int previous)
    {
        if (count == 1)
        {
            return 0;
        }

        for (var i = 0; i < MaxRedraws; i++)
        {
            var index = GameRandom.Range(0, count);
            if (index != previous)
            {
                return index;
            }
        }

        return (previous + 1) % count;
    }
}

using Tolvar.SkinSystem;

/// <summary>
/// Gives each run its look: a background skin drawn at random (never the one before), then one of the road
/// skins that suit it. Blocks, platforms, bonus roads and background pieces read <see cref="roadSkin"/> when
/// they are placed; the starting road and the blocks' road style are set here. As a run goes on, every
/// <see cref="changeEvery"/> metres a new background fades in over the old one and the road ahead takes
/// one of its road skins.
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

    /// <summary>A second set of slots, each drawn just over its own slot of <see cref="bgLayers"/>, for the fade to the next background.</summary>
    public List<BackgroundLayer> incomingLayers = new();

    /// <summary>Metres of a run between two changes of scenery; 0 keeps one scenery for the whole run.</summary>
    public float changeEvery = 1500f;

    public float blendSeconds = 2.5f;

    private int _changes;
    private BackgroundSkin? _incoming;
    private int _incomingIndex;
    private float _blend;

    public static ScenarioManager? Instance { get; private set; }

    /// <summary>The current background skin; null until one has been chosen.</summary>
    public BackgroundSkin? Background { get; private set; }

    /// <summary>Picks a new background and road; the run lifecycle calls it after the road has been rebuilt.</summary>
    public void SetNewScenario() => SetBackground();

    /// <summary>True while a new background is fading in.</summary>
    public bool Blending => _incoming is not null;

    /// <summary>The background fading in, or null.</summary>
    public BackgroundSkin? Incoming => _incoming;

    public void SetBackground()
    {
        EndBlend(complete: false);
        _changes = 0;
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
        Show(skins[index], index);
        SetRoad(skins[index].GetRandomRoad());
    }

    /// <summary>Starts the fade to another background; the road placed from now on takes one of its road skins.</summary>
    public void BeginBlend()
    {
        var skins = Resources.LoadAll<BackgroundSkin>(PackageConstants.BACKGROUND_PATH);
        if (skins.Length < 2)
        {
            return;
        }

        EndBlend(complete: true);
        _incomingIndex = DrawOther(skins.Length, _selectedBg);
        _incoming = skins[_incomingIndex];
        _blend = 0f;
        Fill(incomingLayers, null, null, _incoming);
        SetIncomingAlpha(0f);
        SetRoad(_incoming.GetRandomRoad());
    }

    protected override void Update()
    {
        if (_incoming is not null)
        {
            _blend += blendSeconds > 0f ? Time.DeltaTime / blendSeconds : 1f;
            if (_blend >= 1f)
            {
                EndBlend(complete: true);
            }
            else
            {
                SetIncomingAlpha(_blend);

                // The sky and the far ground strip lie behind every layer: they change halfway, when the
                // new layers already cover most of them.
                if (_blend >= 0.5f && _incoming is { } skin)
                {
                    Fill([], infSky, infGround, skin);
                }
            }
        }

        if (changeEvery > 0f && GameManager.gameRunning && BaseVehicle.Instance is { } bike && bike.Transform.Position.X >= (_changes + 1) * changeEvery)
        {
            _changes = (int)MathF.Floor(bike.Transform.Position.X / changeEvery);
            BeginBlend();
        }
    }

    /// <summary>Ends a fade: the incoming background becomes the current one, or (not complete) is dropped.</summary>
    private void EndBlend(bool complete)
    {
        var skin = _incoming;
        _incoming = null;
        if (complete && skin is not null)
        {
            Show(skin, _incomingIndex);
        }

        foreach (var layer in incomingLayers)
        {
            layer.Deactivate();
        }

        SetIncomingAlpha(0f);
    }

    private void SetIncomingAlpha(float alpha)
    {
        foreach (var layer in incomingLayers)
        {
            layer.SetAlpha(alpha);
        }
    }

    private void Show(BackgroundSkin skin, int index)
    {
        Fill(bgLayers, infSky, infGround, skin);
        _selectedBg = index;
        Background = skin;
    }

    private static void Fill(List<BackgroundLayer> slots, SpriteRenderer? sky, SpriteRenderer? ground, BackgroundSkin skin)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            if (i < skin.layers.Length)
            {
                slots[i].Set(skin.layers[i]);
            }
            else
            {
                slots[i].Deactivate();
            }
        }

        if (Application.DrawsNothing)
        {
            return;
        }

        if (sky is not null)
        {
            sky.Sprite = skin.infiniteSky;
        }

        if (ground is not null)
        {
            ground.Sprite = skin.infiniteGround;
        }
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

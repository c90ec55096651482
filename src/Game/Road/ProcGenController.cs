using Tolvar.Common.Utils;

/// <summary>
/// Grows the endless road ahead of the bike from blocks drawn through the weighted categories, retires
/// the oldest block behind it, keeps the difficulty curve, and keeps the death trigger under the lowest
/// active point and the blocker behind the oldest block. The road shape is one open spline in the world
/// frame; blocks are only ever translated.
/// </summary>
public class ProcGenController : Component
{
    /// <summary>The blocks on the road, oldest first.</summary>
    public List<Block> blockPool = new();

    public Block startingBlock = null!;

    public Transform? vehicleTr;

    public Transform left_blocker = null!;

    public Transform deathColliderTr = null!;

    public List<BlockCategory> blockCategories = new();

    public float distToNewBlock = 50f;

    public int maxBlocks = 10;

    public Block lastBlock = null!;

    public Prefab<SplineShape> roadTemplate = null!;

    public SplineShape roadShape = null!;

    public GenerationMethod generationMethod = GenerationMethod.IncreasingDifficulty;

    public Block? forcedBlock;

    /// <summary>The most blocks without a road feature the generator lays in a row.</summary>
    public const int MaxPlainBlocksInARow = 2;

    private const int PlainRedraws = 8;
    private int _plainInARow;
    private bool? _libraryHasFeatures;

    internal float _startingDifficulty = 2f;

    internal float _difficultyDistance = 300f;

    private static float _staticDifficulty;

    private readonly List<PointInfo> _collected = new();
    private readonly List<int> _categoryWeights = new();
    private int _currentCategory;
    private Vector3 _rightPosition;
    private Vector3 _leftPosition;
    private Vector2 _lowestActivePoint;
    private SplineShape _spline = null!;
    private BlocksPool _blocksPool = null!;
    private bool _initialised;
    private bool _fallbackLogged;
    private Vector2 _blockerStart;
    private Vector2 _deathZoneStart;

    /// <summary>A block has joined the road's end.</summary>
    public event Action<Block>? BlockPlaced;

    /// <summary>The current road difficulty, 0 to 100.</summary>
    public static float Difficulty
    {
        get => _staticDifficulty;
        internal set => _staticDifficulty = value;
    }

    /// <summary>The road's end: the exit of the block placed last.</summary>
    public Vector3 RightPosition => _rightPosition;

    public Vector3 LeftPosition => _leftPosition;

    public Vector2 LowestActivePoint => _lowestActivePoint;

    internal int CurrentCategory => _currentCategory;

    /// <summary>Rebuilds the road for a new run: every block back to the pool and a fresh road holding the starting block's surface.</summary>
    public void GoBackToStart()
    {
        Initialise();
        _plainInARow = 0;
        while (blockPool.Count > 0)
        {
            var block = blockPool[0];
            blockPool.RemoveAt(0);
            block.Deactivate();
        }

        roadShape.GameObject.Destroy();
        roadShape = roadTemplate.Instantiate(World, Transform);
        _spline = roadShape;
        _rightPosition = ToVector3(startingBlock.exitPoint.Position);
        _leftPosition = Vector3.Zero;
        lastBlock = startingBlock;
        blockPool = new List<Block>();
        UpdateShape(startingBlock);
        _fallbackLogged = false;

        // The blocker and the death trigger followed the last run's blocks; left there, the blocker
        // would stand in front of the new bike and hold it at the start.
        left_blocker.Position = _blockerStart;
        deathColliderTr.Position = _deathZoneStart;
    }

    /// <summary>Forgets the streaks of earlier runs, so one seed gives one road whichever run rides it.</summary>
    public void RestartDraws()
    {
        _currentCategory = 0;
        foreach (var category in blockCategories)
        {
            category.RestartDraws();
        }
    }

    internal static void ResetForTests() => _staticDifficulty = 0f;

    protected override void Start() => Initialise();

    protected override void Update()
    {
        if (GameManager.gameRunning && vehicleTr is not null && _rightPosition.X - vehicleTr.Position.X < distToNewBlock)
        {
            GenerateNewBlock();
        }
    }

    internal void Initialise()
    {
        if (_initialised)
        {
            return;
        }

        _initialised = true;
        _blockerStart = left_blocker.Position;
        _deathZoneStart = deathColliderTr.Position;
        _blocksPool = BlocksPool.Instance ?? throw new InvalidOperationException("The scene has no block pool.");
        _blocksPool.SetUp(this);
        _spline = roadShape;
        _rightPosition = ToVector3(startingBlock.exitPoint.Position);
        lastBlock = startingBlock;
        UpdateShape(startingBlock);
        _spline.RemovePointAt(0);
    }

    internal void GenerateNewBlock()
    {
        using var roll = RoadSeed.Roll();
        var template = GetBlockToSpawn();
        var block = _blocksPool.GetBlock(template);
        block.SetToPosition(_rightPosition, lastBlock);
        _rightPosition = ToVector3(block.exitPoint.Position);
        lastBlock = block;
        if (blockPool.Count > maxBlocks)
        {
            var retired = blockPool[0];
            blockPool.RemoveAt(0);
            _leftPosition = ToVector3(retired.exitPoint.Position);
            left_blocker.Position = blockPool[0].exitPoint.Position;
            retired.Deactivate();

            // Exactly what the block added when it joined; with several shapes that is fewer than
            // its point count less three, and cutting more would eat into the blocks still on the road.
            var remove = retired.GetJoinedPointCount();
            for (var i = 0; i < remove; i++)
            {
                _spline.RemovePointAt(0);
            }
        }

        UpdateShape(block);
        blockPool.Add(block);
        UpdateLowestPoint();
        BlockPlaced?.Invoke(block);
    }

    internal Block GetBlockToSpawn()
    {
        UpdateDifficulty();
        if (generationMethod == GenerationMethod.FixedBlock)
        {
            return forcedBlock ?? throw new InvalidOperationException("The road is set to one fixed block but none is given.");
        }

        // Never more than two plain blocks in a row: after two, plain draws are drawn again, a few times at most.
        var block = DrawBlock();
        _libraryHasFeatures ??= blockCategories.Exists(c => c.Blocks.Any(b => b.HasFeature));
        for (var i = 0; _libraryHasFeatures == true && i < PlainRedraws && _plainInARow >= MaxPlainBlocksInARow && !block.HasFeature; i++)
        {
            block = DrawBlock();
        }

        _plainInARow = block.HasFeature ? 0 : _plainInARow + 1;
        return block;
    }

    private Block DrawBlock()
    {
        if (blockCategories.Count == 0)
        {
            throw new InvalidOperationException("The road has no block categories to draw from.");
        }

        _categoryWeights.Clear();
        foreach (var c in blockCategories)
        {
            _categoryWeights.Add(c.CalculatedWeight);
        }

        var index = RandomUtils.GetWeightedRandomIndex(_categoryWeights);
        for (var tried = 0; tried < blockCategories.Count; tried++)
        {
            if (index != _currentCategory)
            {
                blockCategories[_currentCategory].ResetSequence();
            }

            _currentCategory = index;
            var category = blockCategories[index];
            var block = category.GetIncreasingDifficulty();
            if (block is not null)
            {
                if (category.FellBack)
                {
                    LogFallback($"category {category.category} had no valid block but '{block.id}', drawn last; it comes again");
                }

                return block;
            }

            LogFallback($"category {category.category} has no valid block at difficulty {_staticDifficulty:F1}; drawing from the others");
            _categoryWeights[index] = 0;
            index = NextCategory();
            if (index < 0)
            {
                break;
            }
        }

        var any = blockCategories[_currentCategory];
        Log.WarningOnce("road.noValidBlock", $"Road: no category has a valid block at difficulty {_staticDifficulty:F1}; taking any block of {any.category}.");
        return any.GetFullRandom();
    }

    internal void UpdateDifficulty() => _staticDifficulty = DifficultyAt(_rightPosition.X, _startingDifficulty, _difficultyDistance);

    /// <summary>The difficulty curve: a quick rise over the first part of the distance scale, then a long climb to the cap.</summary>
    internal static float DifficultyAt(float roadEndX, float startingDifficulty, float difficultyDistance)
    {
        var a = roadEndX / difficultyDistance;
        var b = MathF.Pow(Interpolation.SmoothStep(0f, 1.2f, a * 6.6666665f), 1.15f);
        var c = MathF.Pow(Interpolation.SmoothStep(0.1333333f, 1.1333333f, a * 1.3333334f), 1.2f);
        var d = MathF.Pow(Interpolation.SmoothStep(0.8f, 1f, a), 1.3f);
        return Math.Clamp((((0.15f * b) + (0.75f * c) + (0.1f * d)) * 100f) - startingDifficulty, 0f, 100f);
    }

    /// <summary>Appends the block's surface points to the road; the road's last point stands in for the block's first.</summary>
    internal void UpdateShape(Block newBlock)
    {
        _collected.Clear();
        foreach (var shape in newBlock.surfaceShapes)
        {
            var origin = shape.Transform.Position;
            for (var i = 0; i < shape.PointCount - 2; i++)
            {
                var local = shape.GetPosition(i);
                _collected.Add(new PointInfo
                {
                    pos = new Vector3(origin.X + local.X, origin.Y + local.Y, 0f),
                    tangentMode = shape.GetTangentMode(i),
                    leftTangent = ToVector3(shape.GetLeftTangent(i)),
                    rightTangent = ToVector3(shape.GetRightTangent(i)),
                    height = shape.GetHeight(i),
                });
            }
        }

        if (_collected.Count == 0)
        {
            Log.Error($"Road: block '{newBlock.id}' has no surface point to join.");
            return;
        }

        var last = _spline.PointCount - 1;
        _spline.SetTangentMode(last, TangentMode.Broken);
        _spline.SetRightTangent(last, ToVector2(_collected[0].rightTangent));
        _spline.SetHeight(last, 1f);
        for (var k = 1; k < _collected.Count; k++)
        {
            var p = _collected[k];
            var index = _spline.PointCount;
            _spline.InsertPointAt(index, ToVector2(p.pos));
            _spline.SetTangentMode(index, p.tangentMode);
            _spline.SetLeftTangent(index, ToVector2(p.leftTangent));
            _spline.SetRightTangent(index, ToVector2(p.rightTangent));
            _spline.SetHeight(index, p.height);
        }
    }

    internal void UpdateLowestPoint()
    {
        var lowest = new Vector2(float.PositiveInfinity, float.PositiveInfinity);
        foreach (var block in blockPool)
        {
            var exit = block.exitPoint.Position;
            if (exit.Y < lowest.Y)
            {
                lowest = exit;
            }

            var entry = block.entryPoint.Position;
            if (entry.Y < lowest.Y)
            {
                lowest = entry;
            }
        }

        _lowestActivePoint = lowest;
        deathColliderTr.Position = new Vector2(_leftPosition.X + ((_rightPosition.X - _leftPosition.X) * 0.5f), lowest.Y - 10f);
    }

    private int NextCategory()
    {
        var sum = 0;
        foreach (var w in _categoryWeights)
        {
            sum += w;
        }

        if (sum <= 0)
        {
            return -1;
        }

        var index = RandomUtils.GetWeightedRandomIndex(_categoryWeights);

        // A draw of exactly 1 lands on index 0 whatever its weight.
        return _categoryWeights[index] > 0 ? index : _categoryWeights.FindIndex(w => w > 0);
    }

    private void LogFallback(string message)
    {
        if (!_fallbackLogged)
        {
            _fallbackLogged = true;
            Log.Warning($"Road: {message}. Further fallbacks this run are not logged.");
        }
    }

    private static Vector3 ToVector3(Vector2 v) => new(v.X, v.Y, 0f);

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}

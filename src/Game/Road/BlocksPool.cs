using System.Diagnostics;

/// <summary>Idle block instances, one first-in-first-out queue per block id, so retired blocks are placed again instead of cloned.</summary>
public class BlocksPool : Component
{
    public static BlocksPool? Instance;

    public Dictionary<string, Queue<Block>> dictionary = new(StringComparer.Ordinal);

    /// <summary>Whether idle instances are built ahead while no run is under way (drawn games only).</summary>
    public bool buildAhead = true;

    /// <summary>How long a menu frame may spend building blocks ahead: at least one, then while time is left.</summary>
    public const double BuildAheadMilliseconds = 3d;

    /// <summary>Seconds without a run before building starts: a player who goes straight to the road is not held up.</summary>
    public const float BuildAheadAfterSeconds = 1f;

    /// <summary>Instances built ahead of each block: a block may be on the road twice at once.</summary>
    public const int CopiesAhead = 2;

    private readonly Dictionary<string, int> _instances = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Queue<Block>> _builtAhead = new(StringComparer.Ordinal);
    private readonly List<Block> _toBuild = new();
    private readonly List<SplineShape> _shapes = new();
    private int _nextToBuild;
    private float _idleSeconds;
    private ProcGenController? _pgc;

    /// <summary>The generator the pool was set up for.</summary>
    public ProcGenController? Controller => _pgc;

    /// <summary>Registers an empty queue for every block id in the generator's categories.</summary>
    public void SetUp(ProcGenController controller)
    {
        _pgc = controller;
        foreach (var category in controller.blockCategories)
        {
            foreach (var block in category.Blocks)
            {
                if (dictionary.TryAdd(block.id, new Queue<Block>()))
                {
                    _toBuild.Add(block);
                }
            }
        }
    }

    /// <summary>Instances of block <paramref name="id"/>, idle or on the road.</summary>
    public int InstanceCount(string id) => _instances.GetValueOrDefault(id);

    /// <summary>Every block of the generator has its instances built ahead.</summary>
    public bool AllBuiltAhead => _pgc is not null && _nextToBuild >= _toBuild.Count * CopiesAhead;

    /// <summary>
    /// The instance of <paramref name="template"/> retired longest ago, else one built ahead, else a new clone
    /// under the pool; switched off either way.
    /// </summary>
    public Block GetBlock(Block template)
    {
        if (!dictionary.TryGetValue(template.id, out var queue))
        {
            throw new InvalidOperationException($"Block '{template.id}' is in none of the generator's categories, so the pool has no queue for it.");
        }

        if (queue.Count > 0)
        {
            return queue.Dequeue();
        }

        // Only where a clone would be made: a retired instance is never passed over for a fresh one, so the
        // road is the same whether blocks were built ahead or not.
        if (_builtAhead.TryGetValue(template.id, out var ahead) && ahead.Count > 0)
        {
            return ahead.Dequeue();
        }

        return Clone(template);
    }

    public void Sleep(Block block)
    {
        if (!dictionary.TryGetValue(block.id, out var queue))
        {
            dictionary[block.id] = queue = new Queue<Block>();
        }

        queue.Enqueue(block);
    }

    internal static void ResetForTests() => Instance = null;

    protected override void Awake() => Instance = this;

    /// <summary>
    /// A block's first instance costs a clone and its meshes, too much for one frame of a ride. Once the menu
    /// or the results have been up a moment, a few blocks a frame get idle instances with their meshes built,
    /// so a ride takes its blocks from the pool. A headless game draws no meshes and has no frames to keep
    /// smooth: it clones on demand.
    /// </summary>
    protected override void Update()
    {
        if (!buildAhead || Application.DrawsNothing || _pgc is null || _nextToBuild >= _toBuild.Count * CopiesAhead)
        {
            return;
        }

        _idleSeconds = GameManager.gameRunning ? 0f : _idleSeconds + Time.UnscaledDeltaTime;
        if (_idleSeconds < BuildAheadAfterSeconds)
        {
            return;
        }

        var start = Stopwatch.GetTimestamp();
        var total = _toBuild.Count * CopiesAhead;
        while (_nextToBuild < total && Stopwatch.GetElapsedTime(start).TotalMilliseconds < BuildAheadMilliseconds)
        {
            // Every block's first instance, then every block's second.
            var copies = (_nextToBuild / _toBuild.Count) + 1;
            var template = _toBuild[_nextToBuild++ % _toBuild.Count];
            if (InstanceCount(template.id) < copies && template.prefab is not null)
            {
                var block = Clone(template);
                block.BuildAhead(_shapes);
                if (!_builtAhead.TryGetValue(template.id, out var ahead))
                {
                    _builtAhead[template.id] = ahead = new Queue<Block>();
                }

                ahead.Enqueue(block);
            }
        }
    }

    private Block Clone(Block template)
    {
        var factory = template.prefab ?? throw new InvalidOperationException($"Block '{template.id}' has no template to clone.");
        var clone = factory.Instantiate(World, Transform);
        clone.GameObject.SetActive(false);
        _instances[template.id] = InstanceCount(template.id) + 1;
        return clone;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}

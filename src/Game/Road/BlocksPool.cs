/// <summary>Idle block instances, one first-in-first-out queue per block id, so retired blocks are placed again instead of cloned.</summary>
public class BlocksPool : Component
{
    public static BlocksPool? Instance;

    public Dictionary<string, Queue<Block>> dictionary = new(StringComparer.Ordinal);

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
                dictionary.TryAdd(block.id, new Queue<Block>());
            }
        }
    }

    /// <summary>The instance of <paramref name="template"/> retired longest ago, or a new clone under the pool; switched off either way.</summary>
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

        var factory = template.prefab ?? throw new InvalidOperationException($"Block '{template.id}' has no template to clone.");
        var clone = factory.Instantiate(World, Transform);
        clone.GameObject.SetActive(false);
        return clone;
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

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}

using Tolvar.Common.Utils;

/// <summary>
/// One kind of block the road draws from: its templates and a weight that falls steeply while the
/// category stays chosen. Within the category the block drawn last is not drawn again while its streak lasts.
/// </summary>
public class BlockCategory
{
    /// <summary>Redraws allowed before the heaviest other valid block is taken instead.</summary>
    internal const int MaxRedraws = 100;

    public BlockCategories category;

    public int baseWeight = 100;

    public int calculatedWeight = 100;

    internal List<Block> _blocks = new();

    private int _sequence;
    private int _sequenceSum;
    private int _lastBlock;
    private readonly List<int> _sequences = new();
    private readonly List<int> _sequencesSums = new();
    private readonly List<int> _validBlocks = new();
    private readonly List<int> _validWeights = new();

    public BlockCategory()
    {
    }

    public BlockCategory(BlockCategories category, int baseWeight, IEnumerable<Block> blocks)
    {
        this.category = category;
        this.baseWeight = baseWeight;
        calculatedWeight = baseWeight;
        _blocks.AddRange(blocks);
    }

    public int BaseWeight => baseWeight;

    public int CalculatedWeight => calculatedWeight;

    public IReadOnlyList<Block> Blocks => _blocks;

    /// <summary>
    /// The last draw could not honour the rules: the only valid block was the one drawn last, so it was
    /// drawn again. A draw with no valid block at all returns null instead.
    /// </summary>
    public bool FellBack { get; private set; }

    internal int Sequence => _sequence;

    internal int SequenceSum => _sequenceSum;

    internal int LastBlockIndex => _lastBlock;

    public void UpdateWeight()
    {
        if (category is not (BlockCategories.Trick or BlockCategories.Speed))
        {
            throw new ArgumentOutOfRangeException(nameof(category), category, "Unknown block category.");
        }

        calculatedWeight = Math.Clamp((int)Math.Ceiling((double)baseWeight - _sequenceSum), 1, 500);
    }

    /// <summary>Extends the streak, lowers the weight for the next category draw and draws a block (null when none is valid).</summary>
    public Block? GetIncreasingDifficulty()
    {
        _sequence++;
        _sequenceSum += 25 * _sequence;
        UpdateWeight();
        return GetWeightedRandom();
    }

    /// <summary>
    /// A block drawn by its weight at the current difficulty, never the last one while on a streak; when
    /// that one is the only valid block it is drawn again (<see cref="FellBack"/>). Null when no block is valid.
    /// </summary>
    public Block? GetWeightedRandom()
    {
        FellBack = false;
        if (_blocks.Count == 1)
        {
            return _blocks[0];
        }

        if (_sequences.Count == 0)
        {
            FillSequences();
        }

        _validBlocks.Clear();
        _validWeights.Clear();
        for (var i = 0; i < _blocks.Count; i++)
        {
            var w = _blocks[i].GetWeight(_sequencesSums[i]);
            if (w >= 1)
            {
                _validBlocks.Add(i);
                _validWeights.Add(w);
            }
        }

        if (_validBlocks.Count == 0)
        {
            return null;
        }

        int candidate;
        if (_sequence >= 1 && _validBlocks.Count == 1 && _validBlocks[0] == _lastBlock)
        {
            FellBack = true;
            candidate = _lastBlock;
        }
        else
        {
            candidate = Draw();
            var redraws = 0;
            while (_sequence >= 1 && candidate == _lastBlock)
            {
                if (++redraws > MaxRedraws)
                {
                    candidate = HeaviestOtherThanLast();
                    break;
                }

                candidate = Draw();
            }
        }

        if (candidate != _lastBlock)
        {
            _sequences[_lastBlock] = 0;
            _sequencesSums[_lastBlock] = 0;
        }

        _lastBlock = candidate;
        _sequences[candidate]++;
        _sequencesSums[candidate] += _sequences[candidate];
        return _blocks[candidate];
    }

    /// <summary>A block at a uniform index, with no bookkeeping.</summary>
    public Block GetFullRandom() => _blocks[GameRandom.Range(0, _blocks.Count)];

    public void FillSequences()
    {
        for (var i = 0; i < _blocks.Count; i++)
        {
            _sequences.Add(0);
            _sequencesSums.Add(0);
        }
    }

    /// <summary>Ends the streak; the weight returns to the base weight.</summary>
    public void ResetSequence()
    {
        _sequence = 0;
        _sequenceSum = 0;
        UpdateWeight();
    }

    /// <summary>Back to the state of a fresh road: no streak, no block drawn last.</summary>
    public void RestartDraws()
    {
        _sequences.Clear();
        _sequencesSums.Clear();
        _lastBlock = 0;
        ResetSequence();
    }

    private int Draw() => _validBlocks[RandomUtils.GetWeightedRandomIndex(_validWeights)];

    private int HeaviestOtherThanLast()
    {
        var best = -1;
        for (var i = 0; i < _validBlocks.Count; i++)
        {
            if (_validBlocks[i] != _lastBlock && (best < 0 || _validWeights[i] > _validWeights[best]))
            {
                best = i;
            }
        }

        return _validBlocks[best];
    }
}

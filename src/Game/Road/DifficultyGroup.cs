using Tolvar.Common.Utils;

/// <summary>
/// A self-contained selector over categories by their fixed base weights, avoiding the category drawn
/// last. The road does not use it; its distance and difficulty thresholds are carried as data.
/// </summary>
public class DifficultyGroup
{
    internal const int MaxDraws = 100;

    public string name = "";

    internal float _minDistance;

    internal float _minDifficulty;

    internal List<BlockCategory> _blockCategories = new();

    private List<int>? _categoriesWeights;
    private int _lastCategory;

    public DifficultyGroup()
    {
    }

    public DifficultyGroup(string name, float minDistance, float minDifficulty, IEnumerable<BlockCategory> categories)
    {
        this.name = name;
        _minDistance = minDistance;
        _minDifficulty = minDifficulty;
        _blockCategories.AddRange(categories);
    }

    public float MinDistance => _minDistance;

    public float MinDifficulty => _minDifficulty;

    public List<BlockCategory> BlockCategories => _blockCategories;

    internal int LastCategory => _lastCategory;

    public void FillWeights()
    {
        _lastCategory = 0;
        _categoriesWeights = new List<int>(_blockCategories.Count);
        foreach (var c in _blockCategories)
        {
            _categoriesWeights.Add(c.BaseWeight);
        }
    }

    /// <summary>A block of a category other than the last one drawn, if a hundred draws find one; the last draw stands either way.</summary>
    public Block? GetBlock()
    {
        if (_categoriesWeights is null)
        {
            FillWeights();
        }

        var index = RandomUtils.GetWeightedRandomIndex(_categoriesWeights);
        for (var draws = 1; draws < MaxDraws && index == _lastCategory; draws++)
        {
            index = RandomUtils.GetWeightedRandomIndex(_categoriesWeights);
        }

        _lastCategory = index;
        return _blockCategories[index].GetIncreasingDifficulty();
    }
}

/// <summary>How the road picks its next block.</summary>
public enum GenerationMethod
{
    /// <summary>Through the weighted categories, by difficulty.</summary>
    IncreasingDifficulty = 0,

    /// <summary>Always the generator's forced block (for trying one block out).</summary>
    FixedBlock = 1,
}

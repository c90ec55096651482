namespace Roadflip.Platform.CloudSave;

/// <summary>How a variable accepts writes and which copy wins when the local store and the cloud copy differ.</summary>
public enum MergeRule
{
    /// <summary>Every write is accepted; the more recently written copy wins.</summary>
    Latest = 0,

    /// <summary>Only a greater number (a longer text) is accepted; the greater copy wins, the cloud's on a tie.</summary>
    Highest = 1,

    /// <summary>Currency counters: every install keeps its own sums of additions and subtractions, and the balance adds them all up.</summary>
    SumPerDevice = 2,
}

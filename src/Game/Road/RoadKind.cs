/// <summary>Where a run's road comes from.</summary>
public enum RoadKind
{
    /// <summary>A new road every run; its code can still be shared.</summary>
    Random = 0,

    /// <summary>The day's road, the same for every player (UTC date).</summary>
    Daily = 1,

    /// <summary>A road typed in as a code or chosen from the results.</summary>
    Coded = 2,
}

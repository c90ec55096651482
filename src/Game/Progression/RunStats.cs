/// <summary>The record of one finished run; kept in memory for the launch, never stored.</summary>
[Serializable]
public class RunStats
{
    /// <summary>
    /// The public fields hold the record and can be changed after construction; the properties
    /// below only read them.
    /// </summary>
    public SkinData skinsData;
    public double runTime;
    public float distance;
    public int points;
    public int soft;
    public int hard;
    public int rings;
    public bool revived;
    public bool doubled;
    public List<SpeedtrapData> speetraps;

    /// <summary>Front and back flips of the run, for the lifetime statistics.</summary>
    public int flips;

    /// <summary>
    /// Starts with empty skin data and an empty trap list, so neither is null; the numbers stay 0
    /// and the flags false.
    /// </summary>
    public RunStats()
    {
        skinsData = new SkinData();
        speetraps = new List<SpeedtrapData>();
    }

    /// <summary>Leaves <see cref="revived"/> and <see cref="doubled"/> false; the game manager sets them afterwards.</summary>
    public RunStats(SkinData skinsData, double runTime, float distance, int points, int soft, int hard, int rings, List<SpeedtrapData> speetraps)
    {
        // Kept by reference, as is the trap list, so later changes the caller makes to either
        // object show in this record. The flips are not a parameter and stay 0 until they are set.
        this.skinsData = skinsData;
        this.runTime = runTime;
        this.distance = distance;
        this.points = points;
        this.soft = soft;
        this.hard = hard;
        this.rings = rings;
        // A null list becomes an empty one, so readers can loop over it directly.
        this.speetraps = speetraps ?? new List<SpeedtrapData>();
    }

    public SkinData SkinsData => skinsData;

    public double RunTime => runTime;

    public float Distance => distance;

    public int Points => points;

    public int Soft => soft;

    public int Hard => hard;

    public int Rings => rings;

    public List<SpeedtrapData> Speetraps => speetraps;

    /// <summary>
    /// Counted anew on each read, so it follows later changes to the list or its entries.
    /// </summary>
    public int SpeedtrapsSucceeded => CountSpeedtraps(success: true);

    public int SpeedtrapsFailed => CountSpeedtraps(success: false);

    /// <summary>
    /// Serves both counts: entries of success, failure, null and success give 2 succeeded and 1
    /// failed. The two add up to the non-null entries, which can be fewer than the list holds.
    /// </summary>
    private int CountSpeedtraps(bool success)
    {
        var count = 0;
        // Both constructors fill the list, but the public field can still be set to null later;
        // that counts as no traps.
        if (speetraps is null)
        {
            return 0;
        }

        foreach (var trap in speetraps)
        {
            if (trap is not null && trap.success == success)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The ids of the skins equipped when the run ended.</summary>
    [Serializable]
    public class SkinData
    {
        public int bike;
        public int rider;
        public int fWheel;
        public int rWheel;
        public int exhaust;
        public int speedometer;

        public SkinData()
        {
        }

        /// <summary>
        /// All six ids are plain integers, so a swapped pair would still compile; FromSelections
        /// relies on exactly this order.
        /// </summary>
        public SkinData(int bike, int rider, int fWheel, int rWheel, int exhaust, int speedometer)
        {
            this.bike = bike;
            this.rider = rider;
            this.fWheel = fWheel;
            this.rWheel = rWheel;
            this.exhaust = exhaust;
            this.speedometer = speedometer;
        }

        /// <summary>The current selections of the persisted variables.</summary>
        public static SkinData FromSelections() => new(
            CloudVariables.SelectedVehicle,
            CloudVariables.SelectedCharacter,
            CloudVariables.SelectedWheelFront,
            CloudVariables.SelectedWheelRear,
            CloudVariables.SelectedExhaust,
            CloudVariables.SelectedSpeedometer);
    }

    /// <summary>One measured speed trap.</summary>
    [Serializable]
    public class SpeedtrapData
    {
        public float targetSpeed;
        public float playerSpeed;
        /// <summary>
        /// Stored as given, not worked out from the two speeds; the counts of the run go by this
        /// flag alone.
        /// </summary>
        public bool success;

        public SpeedtrapData()
        {
        }

        public SpeedtrapData(float targetSpeed, float playerSpeed, bool success)
        {
            this.targetSpeed = targetSpeed;
            this.playerSpeed = playerSpeed;
            this.success = success;
        }
    }
}

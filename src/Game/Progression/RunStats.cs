/// <summary>The record of one finished run.</summary>
public sealed class RunStats
{
    public SkinData skinsData = new();
    public double runTime;
    public float distance;
    public int points;
    public int soft;
    public int hard;
    public int rings;
    public List<SpeedtrapData> speetraps = new();
    public bool revived;
    public bool doubled;

    public RunStats()
    {
    }

    public RunStats(SkinData skinsData, double runTime, float distance, int points, int soft, int hard, int rings, List<SpeedtrapData> speetraps)
    {
        this.skinsData = skinsData;
        this.runTime = runTime;
        this.distance = distance;
        this.points = points;
        this.soft = soft;
        this.hard = hard;
        this.rings = rings;
        this.speetraps = speetraps;
    }

    /// <summary>The ids of the skins the run was ridden with.</summary>
    public sealed class SkinData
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

        public SkinData(int bike, int rider, int fWheel, int rWheel, int exhaust, int speedometer)
        {
            this.bike = bike;
            this.rider = rider;
            this.fWheel = fWheel;
            this.rWheel = rWheel;
            this.exhaust = exhaust;
            this.speedometer = speedometer;
        }
    }

    /// <summary>One speed trap measured in the run.</summary>
    public sealed class SpeedtrapData
    {
        public float targetSpeed;
        public float playerSpeed;
        public bool success;

        public SpeedtrapData(float targetSpeed, float playerSpeed, bool success)
        {
            this.targetSpeed = targetSpeed;
            this.playerSpeed = playerSpeed;
            this.success = success;
        }
    }
}

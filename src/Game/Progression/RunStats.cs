/// <summary>The record of one finished run.</summary>
public class RunStats
{
    /// <summary>One measured speed trap.</summary>
    public class SpeedtrapData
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

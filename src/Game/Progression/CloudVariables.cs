/// <summary>The persisted variables; here only the skin selections, kept in memory.</summary>
public static class CloudVariables
{
    public static int SelectedVehicle { get; set; }

    public static int SelectedCharacter { get; set; }

    public static int SelectedWheelFront { get; set; }

    public static int SelectedWheelRear { get; set; }

    public static int SelectedExhaust { get; set; }

    public static int SelectedSpeedometer { get; set; }

    public static void ResetForTests()
    {
        SelectedVehicle = 0;
        SelectedCharacter = 0;
        SelectedWheelFront = 0;
        SelectedWheelRear = 0;
        SelectedExhaust = 0;
        SelectedSpeedometer = 0;
    }
}

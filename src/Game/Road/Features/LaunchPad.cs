/// <summary>A hinged arm whose motor throws it up when the bike is on it.</summary>
public class LaunchPad : BlockPart
{
    public HingeJoint? hj;

    public override void Activate() => base.Activate();

    public void Launch() => hj!.UseMotor = true;

    public void RetractPad() => hj!.UseMotor = false;
}


/// <summary>
/// Rolling resistance and drivetrain loss of a bike, part of its template: while a wheel touches the ground
/// the frame feels a force against its motion, growing with the square of the speed, so full throttle
/// settles at the bike's nominal top speed and a boost's extra torque takes it past it. In the air
/// nothing brakes the bike.
/// </summary>
public sealed class GroundDrag : Component
{
    /// <summary>Newtons per (unit per second) squared.</summary>
    public float coefficient = 0.45f;

    public BaseVehicle vehicle = null!;

    protected override void FixedUpdate()
    {
        if (!vehicle.isOnGroundFixed)
        {
            return;
        }

        var velocity = vehicle.rb2d.Velocity;
        var speed = velocity.Length();
        if (speed > 1e-3f)
        {
            vehicle.rb2d.AddForce(-velocity * (coefficient * speed));
        }
    }
}

/// <summary>A boost strip: every wheel that rolls onto it gives the bike a timed boost of its own.</summary>
public class BoostPad : BlockPart, ITriggerHandler
{
    public float boostForce = 50f;

    public float boostDuration = 2f;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Wheels"))
        {
            BaseVehicle.Instance?.StartBoost(boostForce, boostDuration);
        }
    }

    public void OnTriggerExit(Collider other)
    {
    }
}

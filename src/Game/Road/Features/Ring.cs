/// <summary>A ring the bike rides through; scores once per placement of its block, when the bike leaves it.</summary>
public class Ring : BlockPart, ITriggerHandler
{
    public float points = 15f;

    public bool completed;

    public override void Activate()
    {
        base.Activate();
        completed = false;
    }

    public void OnTriggerEnter(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
        if (completed || !other.CompareTag("Player"))
        {
            return;
        }

        TricksController.Instance?.MakeTrick("RING", points);
        completed = true;
    }
}

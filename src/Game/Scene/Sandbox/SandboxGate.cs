using Roadflip.Platform;
using Roadflip.Platform.Physics;
using Roadflip.Platform.Rendering;

/// <summary>A trigger area that counts how often the cart enters it, shows the count and throws confetti.</summary>
public sealed class SandboxGate : Component, ITriggerHandler
{
    public TextRenderer? Label { get; set; }

    public ParticleSystem? Confetti { get; set; }

    public string Caption { get; set; } = "Gate";

    public int Entries { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        Entries++;
        Confetti?.Emit(40);
        ShowCount();
    }

    public void OnTriggerExit(Collider other)
    {
    }

    protected override void Start() => ShowCount();

    private void ShowCount()
    {
        if (Label is not null)
        {
            Label.Text = $"{Caption}: {Entries}";
        }
    }
}


/// <summary>A trigger area that counts how often the cart enters it, shows the count and throws confetti.</summary>
public sealed class SandboxGate : Component, ITriggerHandler
{
    // Captions for the first counts are made at start, so an entry during the ride builds no text.
    private const int CachedCounts = 100;

    private string[] _captions = [];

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

    protected override void Start()
    {
        _captions = new string[CachedCounts];
        for (var i = 0; i < _captions.Length; i++)
        {
            _captions[i] = CaptionFor(i);
        }

        ShowCount();
    }

    private string CaptionFor(int count) => $"{Caption}: {count}";

    private void ShowCount()
    {
        if (Label is not null)
        {
            Label.Text = Entries < _captions.Length ? _captions[Entries] : CaptionFor(Entries);
        }
    }
}

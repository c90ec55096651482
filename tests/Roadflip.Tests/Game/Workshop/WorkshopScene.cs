using Roadflip.Tests.Game.Run;
using Tolvar.SkinSystem;

namespace Roadflip.Tests.Game.Workshop;

/// <summary>The game scene with its workshop, and the moves a player makes on the screen.</summary>
internal sealed class WorkshopScene : IDisposable
{
    private readonly GameSceneFixture _scene;

    public WorkshopScene(AdsMode ads = AdsMode.Watch, int soft = 0, int hard = 0, Action<EquipmentUnlocked>? owned = null)
    {
        // The captions are checked as the player reads them, in English, as the scene's session starts.
        _scene = new GameSceneFixture(ads);
        CurrencyManager.AddSoftCurrency(soft);
        CurrencyManager.AddHardCurrency(hard);
        if (owned is not null)
        {
            var record = CloudSaveManager.GetSkinsUnlocked();
            owned(record);
            CloudSaveManager.SaveEquipmentUnlocked(record);
        }

        Workshop = _scene.World.FindObjectOfType<WorkshopController>(includeInactive: true)!;
    }

    public World World => _scene.World;

    public Player Player => _scene.Player;

    public WorkshopController Workshop { get; }

    public TuningCategory Category => Workshop._tuningCategory!;

    public SkinInfo Current => Category.GetSkin(Category.currentShowOrder)!;

    /// <summary>The purchase buttons of the skin on show, in screen order.</summary>
    public List<PurchaseButton> Buttons => Workshop.purchasePool._active.Where(b => b.GameObject.ActiveSelf).ToList();

    public List<PurchaseButton> PackButtons => Workshop.packPanel.buttonsPool._active.Where(b => b.GameObject.ActiveSelf).ToList();

    /// <summary>Presses a price and answers yes to the question it asks.</summary>
    public void Buy(PurchaseButton button)
    {
        button.button.Press();
        Assert.True(Workshop.purchasePrompt!.IsOpen, "the price was paid without asking");
        Workshop.purchasePrompt.confirmButton.Press();
    }

    public WorkshopScene Open()
    {
        Workshop.Open();
        World.Run(0.1);
        return this;
    }

    /// <summary>Opens the workshop on a category and steps to a show order.</summary>
    public WorkshopScene Show(SkinCategory category, int showOrder)
    {
        if (!Workshop.IsOpen)
        {
            Open();
        }

        Workshop.ChangeCategory((int)category);
        while (Category.currentShowOrder < showOrder)
        {
            Workshop.ChangeSkin(1);
        }

        return this;
    }

    public PurchaseButton Button(CurrencyType kind) => Buttons.Single(b => b.Option!.CurrencyType == kind);

    public void Dispose()
    {
        _scene.Dispose();
    }
}

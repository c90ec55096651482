/*
 * Drives the question that stands between pressing a price and paying it, from the press through
 * the answer to wallet, stored record and closing note. WorkshopScene builds the game with a
 * chosen wallet and opens the workshop. The tests then press real buttons or keys and advance the
 * world so that the prompt can react. Wallet, record and language are static state, so the class
 * joins the shared scene collection and does not run in parallel with its other classes.
 */
using Roadflip.Platform.Input;
using Roadflip.Tests.Support;
using Tolvar.SkinSystem;

namespace Roadflip.Tests.Game.Workshop;

[Collection(SceneCollection.Name)]
public sealed class PurchasePromptTests
{
    public enum Answer
    {
        CancelButton,
        Escape,
        Yes,
        EnterOnDefault,
    }

    [Theory]
    [InlineData(Answer.CancelButton, false)]
    [InlineData(Answer.Escape, false)]
    [InlineData(Answer.Yes, true)]
    [InlineData(Answer.EnterOnDefault, true)]
    public void A_pack_price_is_asked_about_with_the_balance_left_and_only_yes_buys(Answer answer, bool bought)
    {
        using var scene = new WorkshopScene(hard: 52).Show(SkinCategory.Vehicle, 2);
        var prompt = scene.Workshop.purchasePrompt!;
        var stored = CloudVariables.Json_EquipmentUnlocked;
        var gems = Assert.Single(scene.PackButtons, b => b.Option!.CurrencyType == CurrencyType.HardCurrency);

        // The press only opens the question: pack 2 costs 40 of the 52 gems, so the text promises
        // 12 while the wallet still holds 52.
        gems.button.Press();
        scene.World.Tick(0.02f);

        Assert.True(prompt.IsOpen);
        Assert.Equal("Buy Night Shift for 40 gems? You will have 12 left.", prompt.message.Text);
        Assert.Equal(52, CurrencyManager.GetHardCurrency());
        switch (answer)
        {
            case Answer.CancelButton:
                prompt.cancelButton.Press();
                break;
            case Answer.Escape:
                Application.PressEscape();
                break;
            case Answer.Yes:
                prompt.confirmButton.Press();
                break;
            case Answer.EnterOnDefault:
                // No button is pressed here, so Enter has to reach the confirm button as the
                // prompt's default.
                scene.World.Input.Press(Key.Enter);
                break;
        }

        scene.World.Run(0.1);
        Assert.False(prompt.IsOpen);

        // Escape closes the question, not the workshop behind it.
        Assert.True(scene.Workshop.IsOpen);
        Assert.Equal(bought ? 12 : 52, CurrencyManager.GetHardCurrency());
        Assert.Equal(bought, CloudSaveManager.GetSkinsUnlocked().IsPackUnlocked(2));
        Assert.Equal(bought, prompt.NoteShown);
        if (bought)
        {
            Assert.Equal("Bought: Night Shift", prompt.noteText!.Text);
            scene.World.Run(PurchasePrompt.NoteSeconds + 0.1);
            Assert.False(prompt.NoteShown);
        }
        else
        {
            // A refusal must leave the stored JSON exactly as it was, not merely keep the pack
            // locked.
            Assert.Equal(stored, CloudVariables.Json_EquipmentUnlocked);
        }
    }

    [Fact]
    public void A_skin_price_in_portuguese_names_the_skin_and_the_coins_and_a_closed_workshop_drops_the_question()
    {
        using var scene = new WorkshopScene(soft: 1000);
        // The language is set before the workshop opens, so the first question is already in
        // Portuguese: 1000 - 750 leaves 250.
        Roadflip.Platform.Languages.Localization.SetLanguage("pt-BR");
        scene.Show(SkinCategory.Vehicle, 1);
        var prompt = scene.Workshop.purchasePrompt!;

        scene.Button(CurrencyType.SoftCurrency).button.Press();
        Assert.Equal("Comprar Corredora das Dunas por 750 moedas? Você ficará com 250.", prompt.message.Text);

        // Closing counts as a refusal, so after a second the question is gone with nothing charged
        // or unlocked.
        scene.Workshop.Close();
        scene.World.Run(1);
        Assert.False(prompt.IsOpen);
        Assert.Equal(1000, CurrencyManager.GetSoftCurrency());
        Assert.False(CloudSaveManager.GetSkinsUnlocked().IsSkinUnlocked(SkinCategory.Vehicle, 1));
    }

    [Fact]
    public void Without_a_break_to_show_an_advertisement_option_is_off_and_says_why()
    {
        // With ads offline the option stays visible but disabled, and its own text carries the
        // reason.
        using var scene = new WorkshopScene(AdsMode.Offline).Show(SkinCategory.Character, 1);
        var ad = scene.Button(CurrencyType.Ad);

        Assert.False(ad.button.Interactable);
        Assert.Equal("No break", ad.adText!.Text);
    }
}

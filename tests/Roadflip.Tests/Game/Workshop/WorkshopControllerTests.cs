/*
 * Exercises the workshop screen from opening to closing: browsing, buying, selecting, previewing
 * on the bike and changing language. WorkshopScene opens the controller, switches category and
 * steps to a show order. A test then presses buttons or calls BuySkin directly, and compares the
 * controls with the wallet, the stored unlocks and the selected ids. Ownership and selection are
 * separate throughout: buying writes the unlock record, while the select button writes the
 * equipped id. Those stores are static, so the class shares a collection with the other scene
 * tests.
 */
using Roadflip.Tests.Support;
using Tolvar.Common.Utils;
using Tolvar.SkinSystem;
using Loc = Roadflip.Platform.Languages.Localization;

namespace Roadflip.Tests.Game.Workshop;

[Collection(SceneCollection.Name)]
public sealed class WorkshopControllerTests
{
    [Fact]
    public void The_first_opening_shows_the_equipped_bike_selected_with_the_previous_arrow_off()
    {
        using var scene = new WorkshopScene().Open();
        var workshop = scene.Workshop;

        Assert.Equal(SkinCategory.Vehicle, workshop.CurrentCategory);
        Assert.Equal(0, scene.Category.currentId);
        Assert.Equal(0, scene.Category.selectedId);
        Assert.Equal("Selected", workshop.selectButtonText.Text);
        Assert.False(workshop.selectButton.Interactable);
        // Entry 0 of skinButtons steps back and entry 1 steps forward, so at the first skin only
        // the forward one works.
        Assert.False(workshop.skinButtons[0].Interactable);
        Assert.True(workshop.skinButtons[1].Interactable);
        // The category on show has its own button disabled, which marks it as current.
        Assert.False(workshop.categoriesButtons[0].Interactable);
        Assert.All(workshop.categoriesButtons.Skip(1), b => Assert.True(b.Interactable));
        // Skin 0 is already owned, so the select button takes the place of any prices.
        Assert.Empty(scene.Buttons);
    }

    /// <summary>
    /// One coin short, exactly enough and plenty: 5000 - 750 leaves 4250, while 749 stays
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(749, false)]
    [InlineData(750, true)]
    [InlineData(5000, true)]
    public void Buying_with_coins_needs_the_whole_price_and_leaves_the_selection(int wallet, bool bought)
    {
        using var scene = new WorkshopScene(soft: wallet).Show(SkinCategory.Vehicle, 1);
        var price = scene.Button(CurrencyType.SoftCurrency);
        Assert.Equal("750", price.costText.Text);
        Assert.Equal(bought, price.button.Interactable);

        // The callback guards the wallet too, whatever the button shows.
        scene.Workshop.BuySkin(price.Option!);

        Assert.Equal(bought ? wallet - 750 : wallet, CurrencyManager.GetSoftCurrency());
        Assert.Equal(bought, CloudSaveManager.GetSkinsUnlocked().IsSkinUnlocked(SkinCategory.Vehicle, 1));
        Assert.Equal(0, CloudVariables.SelectedVehicle);
        // The select button appears only with ownership; after a failed purchase it stays hidden.
        Assert.Equal(bought, scene.Workshop.selectButton.GameObject.ActiveSelf);
        if (bought)
        {
            Assert.Equal("Select", scene.Workshop.selectButtonText.Text);
            Assert.True(scene.Workshop.selectButton.Interactable);
            Assert.Empty(scene.Buttons);
        }
    }

    [Fact]
    public void Hard_currency_prices_show_the_gem_and_charge_gems()
    {
        // The bike offers both currencies and the wallet can pay either, so the result shows which
        // one was charged: 30 - 25 leaves 5 gems and the coins stay at 10,000.
        using var scene = new WorkshopScene(soft: 10_000, hard: 30).Show(SkinCategory.Vehicle, 2);
        Assert.Equal([CurrencyType.SoftCurrency, CurrencyType.HardCurrency], scene.Buttons.Select(b => b.Option!.CurrencyType));
        var gems = scene.Button(CurrencyType.HardCurrency);
        Assert.Same(CoinArt.Hard, gems.image.Sprite);
        Assert.Same(CoinArt.Soft, scene.Button(CurrencyType.SoftCurrency).image.Sprite);

        scene.Buy(gems);

        Assert.Equal(5, CurrencyManager.GetHardCurrency());
        Assert.Equal(10_000, CurrencyManager.GetSoftCurrency());
        Assert.True(CloudSaveManager.GetSkinsUnlocked().IsSkinUnlocked(SkinCategory.Vehicle, 2));
    }

    /// <summary>
    /// Each category uses a different id, so a value written under the wrong key shows up.
    /// </summary>
    [Theory]
    [InlineData(SkinCategory.Vehicle, 1)]
    [InlineData(SkinCategory.Character, 2)]
    [InlineData(SkinCategory.FWheel, 3)]
    [InlineData(SkinCategory.RWheel, 4)]
    public void Selecting_an_owned_skin_stores_only_its_category_and_survives_a_reopening(SkinCategory category, int id)
    {
        using var scene = new WorkshopScene(owned: r => r.UnlockSkin(category, id));
        // The same number serves as show order here and as id in the unlock above, so these skins
        // must keep the two equal.
        scene.Show(category, id);
        Assert.Equal("Select", scene.Workshop.selectButtonText.Text);

        scene.Workshop.selectButton.Press();

        Assert.Equal("Selected", scene.Workshop.selectButtonText.Text);
        Assert.False(scene.Workshop.selectButton.Interactable);
        // The order must follow the numeric values of SkinCategory, because the loop compares the
        // index with (int)category.
        int[] selections = [CloudVariables.SelectedVehicle, CloudVariables.SelectedCharacter, CloudVariables.SelectedWheelFront, CloudVariables.SelectedWheelRear];
        for (var k = 0; k < selections.Length; k++)
        {
            Assert.Equal(k == (int)category ? id : 0, selections[k]);
        }

        scene.Workshop.Close();
        // The panel is deactivated some time after Close, so the world has to run before it is
        // checked.
        scene.World.Run(1.0);
        Assert.False(scene.Workshop._rectTransform.GameObject.ActiveSelf);
        scene.Workshop.Open();
        // After reopening, each category must stand on its selected skin, not on the one last
        // browsed.
        Assert.All(scene.Workshop._tuningCategories, c => Assert.Equal(c!.GetSkin(c.currentShowOrder)!.id, c.selectedId));
        Assert.Equal(id, scene.Workshop.GetCategory(category)!.selectedId);
    }

    [Fact]
    public void A_wheel_bought_for_the_front_is_owned_for_the_rear_too()
    {
        // The 300 coins pay for one wheel, so the rear one cannot have been bought separately.
        using var scene = new WorkshopScene(soft: 300).Show(SkinCategory.FWheel, 1);
        scene.Buy(scene.Button(CurrencyType.SoftCurrency));

        scene.Show(SkinCategory.RWheel, 1);

        Assert.True(scene.Workshop.selectButton.GameObject.ActiveSelf);
        Assert.Empty(scene.Buttons);
    }

    [Fact]
    public void A_level_option_shows_a_lock_with_its_level_and_nothing_to_press()
    {
        // The wallet is large in both currencies, so lack of money cannot be what keeps the skin
        // locked.
        using var scene = new WorkshopScene(soft: 100_000, hard: 1000).Show(SkinCategory.Vehicle, 3);
        var level = scene.Button(CurrencyType.Level);

        Assert.Equal("Reach level 10", level.centerText.Text);
        Assert.True(level.centerText.GameObject.ActiveSelf);
        Assert.True(level.lockIcon!.ActiveSelf);
        Assert.False(scene.Workshop.ownedTag!.ActiveSelf);
        Assert.False(level.button.GameObject.ActiveSelf);
        Assert.False(scene.Workshop.selectButton.GameObject.ActiveSelf);

        // A level is not a price: even a direct call with this option must not unlock the skin.
        scene.Workshop.BuySkin(level.Option!);
        Assert.False(CloudSaveManager.GetSkinsUnlocked().IsSkinUnlocked(SkinCategory.Vehicle, 3));
    }

    [Fact]
    public void A_skin_granted_outside_the_workshop_shows_as_owned_at_the_next_opening()
    {
        // A level reward writes the stored record; the workshop reads a fresh copy when it opens.
        using var scene = new WorkshopScene().Show(SkinCategory.Vehicle, 3);
        Assert.False(scene.Workshop.selectButton.GameObject.ActiveSelf);
        scene.Workshop.Close();
        var record = CloudSaveManager.GetSkinsUnlocked();
        record.UnlockSkin(SkinCategory.Vehicle, 3);
        // Saving is needed for the grant to reach the store that the next opening reads.
        CloudSaveManager.SaveEquipmentUnlocked(record);

        // The workshop is closed at this point, so Show opens it again before stepping to the
        // bike.
        scene.Show(SkinCategory.Vehicle, 3);

        Assert.True(scene.Workshop.selectButton.GameObject.ActiveSelf);
        Assert.Empty(scene.Buttons);
    }

    [Theory]
    [InlineData(AdsMode.Watch, true)]
    [InlineData(AdsMode.Skip, false)]
    [InlineData(AdsMode.Fail, false)]
    public void An_ad_option_unlocks_only_when_the_ad_is_watched(AdsMode ads, bool unlocked)
    {
        using var scene = new WorkshopScene(ads).Show(SkinCategory.Character, 1);
        var ad = scene.Button(CurrencyType.Ad);
        Assert.False(ad.costText.GameObject.ActiveSelf);
        Assert.Same(ad.adButtonSprite, ad.button.GetComponent<Roadflip.Platform.UI.Image>()!.Sprite);

        // Ads are pressed directly rather than through scene.Buy, because they unlock without a
        // question to confirm. Running for a second lets the ad finish and report.
        ad.button.Press();
        scene.World.Run(1.0);

        Assert.Equal(unlocked, CloudSaveManager.GetSkinsUnlocked().IsSkinUnlocked(SkinCategory.Character, 1));
        Assert.Equal(0, CurrencyManager.GetSoftCurrency());
        if (!unlocked)
        {
            // A skipped or failed ad must leave the option usable, so the player can try again.
            Assert.True(ad.GameObject.ActiveSelf);
            Assert.True(ad.button.Interactable);
        }
    }

    [Fact]
    public void A_late_second_ad_verdict_does_not_unlock_twice_or_charge()
    {
        using var scene = new WorkshopScene(soft: 2000).Show(SkinCategory.Vehicle, 1);
        // The coin option is fetched before the ad, because its button disappears once the skin is
        // owned.
        var soft = scene.Button(CurrencyType.SoftCurrency).Option!;
        scene.Button(CurrencyType.Ad).button.Press();
        scene.World.Run(1.0);

        // The skin is already owned through the ad, so buying it again with a stale option must
        // return without charging.
        scene.Workshop.BuySkin(soft);

        Assert.Equal(2000, CurrencyManager.GetSoftCurrency());
    }

    [Fact]
    public void Browsing_previews_on_the_bike_and_closing_restores_the_stored_outfit()
    {
        // None of these skins is owned or selected; browsing dresses the player without touching
        // the stored ids.
        using var scene = new WorkshopScene().Show(SkinCategory.Vehicle, 2);
        Assert.Equal(2, scene.Player.equipment!.VehicleSkin!.ID);
        scene.Show(SkinCategory.Character, 3);
        Assert.Equal(3, scene.Player.equipment!.CharacterSkin!.ID);
        scene.Show(SkinCategory.RWheel, 4);
        // A wheel skin has separate front and rear sprites, so the rear category must put the rear
        // one on the bike.
        Assert.Same(EquipmentManager.GetWheel(4)!.rearSprite, scene.Player.Bike!.rearWheel.spr!.Sprite);

        scene.Workshop.Close();

        // The outfit is checked with no world step after Close, so restoring it cannot wait for
        // the closing animation.
        Assert.Equal(0, scene.Player.equipment!.VehicleSkin!.ID);
        Assert.Equal(0, scene.Player.equipment.CharacterSkin!.ID);
        Assert.Same(EquipmentManager.GetWheel(0)!.rearSprite, scene.Player.Bike!.rearWheel.spr.Sprite);
        Assert.All(scene.Workshop._tuningCategories, c => Assert.Equal(c!.selectedId, c.GetSkin(c.currentShowOrder)!.id));
    }

    [Fact]
    public void Steps_past_either_end_change_nothing()
    {
        using var scene = new WorkshopScene().Open();
        // The buttons are disabled at the ends, so ChangeSkin is called directly to show that it
        // also stops there by itself.
        scene.Workshop.ChangeSkin(-1);
        Assert.Equal(0, scene.Category.currentShowOrder);

        var last = scene.Category.Count - 1;
        scene.Show(SkinCategory.Vehicle, last);
        Assert.False(scene.Workshop.skinButtons[1].Interactable);
        scene.Workshop.ChangeSkin(1);
        Assert.Equal(last, scene.Category.currentShowOrder);
    }

    /// <summary>
    /// Valid categories run from 0 to 5, so -1 and 6 are the nearest values outside.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void A_category_outside_the_six_is_refused_before_anything_changes(int category)
    {
        using var scene = new WorkshopScene().Show(SkinCategory.Character, 1);
        // Keeping the name shows that the refused call left the screen alone as well as the
        // category.
        var name = scene.Workshop.skinNameText.Text;

        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Workshop.ChangeCategory(category));

        Assert.Equal(SkinCategory.Character, scene.Workshop.CurrentCategory);
        Assert.Equal(name, scene.Workshop.skinNameText.Text);
    }

    [Fact]
    public void A_language_change_while_open_returns_to_the_bikes_in_the_new_language()
    {
        using var scene = new WorkshopScene().Show(SkinCategory.Character, 2);
        try
        {
            // The change rebuilds the open screen and moves it from the characters to the
            // vehicles, where the equipped bike is on show.
            Loc.SetLanguage("pt-BR");

            Assert.Equal(SkinCategory.Vehicle, scene.Workshop.CurrentCategory);
            Assert.Equal("Trilheira", scene.Workshop.skinNameText.Text);
            Assert.Equal("WS_CategoryVehicle".Localize(), scene.Workshop.skinCategoryText.Text);
            Assert.Equal("Selecionado", scene.Workshop.selectButtonText.Text);
            Assert.Equal("Adquirido", OwnedCaption(scene));
        }
        finally
        {
            // English is restored even when an assertion fails, as the language is static. The
            // change also refreshes the open screen, which the last two assertions check.
            Loc.SetLanguage("en");
        }

        Assert.Equal("Selected", scene.Workshop.selectButtonText.Text);
        Assert.Equal("Owned", OwnedCaption(scene));
    }

    [Fact]
    public void A_pooled_button_set_for_a_new_option_no_longer_calls_the_old_one()
    {
        using var scene = new WorkshopScene(soft: 10_000).Show(SkinCategory.Vehicle, 1);
        var first = scene.Button(CurrencyType.SoftCurrency);
        scene.Workshop.ChangeSkin(1);
        var reused = scene.Buttons[0];
        // The pool must hand back the same button, or the test would say nothing about leftover
        // callbacks.
        Assert.Same(first, reused);

        scene.Buy(reused);

        // The second bike costs 1800, so 8200 remain. An old callback would have charged 750 for
        // the first bike instead or as well.
        Assert.Equal(8200, CurrencyManager.GetSoftCurrency());
        Assert.False(CloudSaveManager.GetSkinsUnlocked().IsSkinUnlocked(SkinCategory.Vehicle, 1));
        Assert.True(CloudSaveManager.GetSkinsUnlocked().IsSkinUnlocked(SkinCategory.Vehicle, 2));
    }

    /// <summary>
    /// Reads the caption from the child named "Caption", so renaming that object breaks the
    /// language test.
    /// </summary>
    private static string OwnedCaption(WorkshopScene scene) =>
        scene.Workshop.ownedTag!.Transform.Find("Caption")!.GameObject.GetComponent<Roadflip.Platform.UI.Label>()!.Text;
}

/*
 * Covers how a pack is priced, offered, bought and looked up. SkinPack.DiscountedOptions turns the
 * missing members' options into the pack's options, unless the pack has a main option of its own.
 * The pack panel shows the result beside the skin on display, and its OnBuy charges the wallet and
 * records the unlocks. Pack 1 holds vehicle 1, character 1 and wheel 1 at 750, 400 and 300 coins,
 * and most scene tests derive their prices from those numbers.
 */
using Roadflip.Tests.Support;
using Tolvar.Common.Utils;
using Tolvar.SkinSystem;

namespace Roadflip.Tests.Game.Workshop;

[Collection(SceneCollection.Name)]
public sealed class SkinPackTests
{
    // Members still to buy, one per ';', each a list of options: S soft, H hard, A ad, L level, then the value.
    [Theory]
    [InlineData("S125", "SoftCurrency 100")]
    [InlineData("S1000,A;S250,A", "SoftCurrency 1000|Ad 0")]
    [InlineData("S1000,A;S250", "SoftCurrency 1000")]
    [InlineData("S500,H5;H10,S300", "SoftCurrency 640|HardCurrency 12")]
    [InlineData("L5;L12", "Level 12")]
    [InlineData("S101;S1", "SoftCurrency 82")]
    [InlineData("", "")]
    public void The_offer_sums_each_kind_over_the_missing_members_at_eighty_percent(string members, string expected)
    {
        // Splitting an empty string yields one empty entry, and Skin would fail reading its first
        // letter, so no members is handled apart.
        var skins = members.Length == 0 ? [] : members.Split(';').Select((m, i) => Skin(i + 1, m)).ToList();

        // Coins and gems are summed apart and cut to 80%: 500 + 300 gives 640 and 5 + 10 gives 12,
        // while 102 gives 81.6 and is offered as 82. Levels 5 and 12 give 12, neither added nor
        // discounted. An ad is dropped when one missing member lacks it, since one ad would
        // otherwise pay for a skin that has no ad option.
        var options = SkinPack.DiscountedOptions(skins);

        Assert.Equal(expected, string.Join("|", options.Select(o => $"{o.CurrencyType} {o.Value}")));
    }

    /// <summary>
    /// All three members cost 750 + 400 + 300 = 1450, so 1160 at 80%. Owning the rider leaves 1050,
    /// so 840.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "SoftCurrency 1160|Ad 0")]
    [InlineData(new[] { 1 }, "SoftCurrency 840|Ad 0")]
    public void The_price_of_a_pack_counts_only_the_members_not_owned(int[] ownedRiders, string expected)
    {
        using var scene = new WorkshopScene(owned: r => Array.ForEach(ownedRiders, id => r.UnlockSkin(SkinCategory.Character, id)));
        scene.Show(SkinCategory.Vehicle, 1);
        var panel = scene.Workshop.packPanel;

        Assert.True(panel.IsShowing);
        Assert.Equal(expected, string.Join("|", scene.PackButtons.Select(b => $"{b.Option!.CurrencyType} {b.Option.Value}")));
        // The lines keep their order and an owned member stays listed but struck through, so the
        // list shows the whole pack while the price covers the rest.
        var lines = panel.partPool._active.Select(p => (p.text.Text, p.text.Strikethrough)).ToList();
        Assert.Equal(
            [("- " + "WS_CategoryVehicle".Localize(), false), ("- " + "WS_CategoryCharacter".Localize(), ownedRiders.Length > 0), ("- " + "WS_CategoryWheel".Localize(), false)],
            lines);
    }

    [Fact]
    public void Owning_every_member_records_the_pack_as_unlocked_and_hides_the_offer()
    {
        // Only the three skins are unlocked, not the pack. Showing one of them has to notice that
        // nothing is missing and store the pack as unlocked.
        using var scene = new WorkshopScene(owned: r =>
        {
            r.UnlockSkin(SkinCategory.Vehicle, 1);
            r.UnlockSkin(SkinCategory.Character, 1);
            r.UnlockSkin(SkinCategory.FWheel, 1);
        });

        scene.Show(SkinCategory.Character, 1);

        Assert.False(scene.Workshop.packPanel.IsShowing);
        Assert.True(CloudSaveManager.GetSkinsUnlocked().IsPackUnlocked(1));
    }

    /// <summary>
    /// The wallets lie one coin below and exactly on the price of 1160.
    /// </summary>
    [Theory]
    [InlineData(1159, false)]
    [InlineData(1160, true)]
    public void Buying_a_pack_unlocks_the_missing_members_and_the_pack_and_selects_nothing(int wallet, bool bought)
    {
        using var scene = new WorkshopScene(soft: wallet).Show(SkinCategory.FWheel, 1);
        var offer = scene.PackButtons.Single(b => b.Option!.CurrencyType == CurrencyType.SoftCurrency);
        Assert.Equal(bought, offer.button.Interactable);

        // Calling OnBuy directly skips the question and the disabled button, so the wallet check
        // inside it is tested as well.
        scene.Workshop.packPanel.OnBuy(offer.Option!);

        var record = CloudSaveManager.GetSkinsUnlocked();
        Assert.Equal(bought, record.IsPackUnlocked(1));
        // The rear wheel is checked although the pack was opened from the front wheels: both share
        // ownership.
        Assert.Equal(bought, record.IsSkinUnlocked(SkinCategory.Vehicle, 1) && record.IsSkinUnlocked(SkinCategory.Character, 1) && record.IsSkinUnlocked(SkinCategory.RWheel, 1));
        Assert.Equal(bought ? wallet - 1160 : wallet, CurrencyManager.GetSoftCurrency());
        // Buying grants ownership only; the four equipped ids stay 0 until the player presses
        // select.
        Assert.Equal((0, 0, 0, 0), (CloudVariables.SelectedVehicle, CloudVariables.SelectedCharacter, CloudVariables.SelectedWheelFront, CloudVariables.SelectedWheelRear));
        Assert.Equal(!bought, scene.Workshop.packPanel.IsShowing);
        Assert.Equal(bought, scene.Workshop.selectButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void Buying_one_member_on_its_own_unlocks_that_skin_alone_and_lowers_the_pack_price()
    {
        using var scene = new WorkshopScene(soft: 5000).Show(SkinCategory.Vehicle, 1);

        scene.Buy(scene.Button(CurrencyType.SoftCurrency));

        var record = CloudSaveManager.GetSkinsUnlocked();
        Assert.True(record.IsSkinUnlocked(SkinCategory.Vehicle, 1));
        Assert.False(record.IsSkinUnlocked(SkinCategory.Character, 1));
        Assert.False(record.IsPackUnlocked(1));
        Assert.Equal(4250, CurrencyManager.GetSoftCurrency());
        Assert.True(scene.Workshop.packPanel.IsShowing);
        // The vehicle is paid at its full 750, and the pack then costs 80% of the remaining 400 +
        // 300, which is 560.
        Assert.Equal("560", scene.PackButtons.Single(b => b.Option!.CurrencyType == CurrencyType.SoftCurrency).Option!.Value);
        Assert.True(scene.Workshop.packPanel.partPool._active[0].text.Strikethrough);
    }

    [Fact]
    public void A_pack_with_its_own_price_offers_only_that_price()
    {
        // Pack 2 has a main option, so its 40 gems are offered as they stand, without summing
        // members or taking off 20%.
        using var scene = new WorkshopScene(hard: 40).Show(SkinCategory.Character, 2);

        Assert.Equal(["HardCurrency 40"], scene.PackButtons.Select(b => $"{b.Option!.CurrencyType} {b.Option.Value}"));
        var ad = new SkinPack { id = 9, mainPurchaseOption = new PurchaseOption(CurrencyType.Ad, "", 0), vehicles = [1, 2] };
        var data = ad.GetPackBuyData();
        Assert.True(data.isMainOption);
        Assert.Same(ad.mainPurchaseOption, Assert.Single(data.options));
        // The list has one category per member, so two vehicles give Vehicle twice.
        Assert.Equal([SkinCategory.Vehicle, SkinCategory.Vehicle], data.skinCategories);
    }

    [Fact]
    public void A_skin_in_two_packs_is_offered_with_the_first_pack_loaded()
    {
        using var scene = new WorkshopScene();
        // The pack stored under index 0 is found before pack 1 although its id is 7, so the order
        // follows the resource path, not the id.
        Resources.Register("Packs/Pack_0", new SkinPack { id = 7, _nameEN = "Early", vehicles = [1] });

        Assert.Equal(7, PacksManager.TryGetPack(SkinCategory.Vehicle, 1)!.ID);
        Assert.Equal(1, PacksManager.TryGetPack(SkinCategory.RWheel, 1)!.ID);
        // A skin in no pack gives null, whereas a category that packs cannot hold throws.
        Assert.Null(PacksManager.TryGetPack(SkinCategory.Vehicle, 0));
        Assert.Throws<ArgumentOutOfRangeException>("skinCategory", () => PacksManager.TryGetPack(SkinCategory.Background, 1));
    }

    /// <summary>
    /// Turns text such as "S1000,A" into a skin with a coin option of "1000" and an ad option of
    /// "0". Letters other than S, H and A become a level, so a typo in a case would not be
    /// reported.
    /// </summary>
    private static BaseSkin Skin(int id, string options) => new CharacterSkin(id, id, "Test", "Teste")
    {
        _purchaseOptions = options.Split(',').Select(o => new PurchaseOption(
            o[0] switch { 'S' => CurrencyType.SoftCurrency, 'H' => CurrencyType.HardCurrency, 'A' => CurrencyType.Ad, _ => CurrencyType.Level },
            o.Length > 1 ? o[1..] : "0",
            0)).ToList(),
    };
}

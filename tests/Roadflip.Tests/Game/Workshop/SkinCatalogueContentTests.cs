/*
 * Checks the registered skins and packs as data, then the ordering and selection rules of
 * TuningCategory. The content tests call GameContent.Register and SkinAssets.Register before
 * reading the managers, which find nothing shipped until then. The category tests register a few
 * character skins by hand instead, so ids and show orders can differ and be told apart.
 * TuningCategory reads the stored selection when constructed and writes it back in SaveData.
 */
using Roadflip.Tests.Support;
using Tolvar.SkinSystem;

namespace Roadflip.Tests.Game.Workshop;

/// <summary>The shipped skins and packs, and how a category orders and remembers them.</summary>
[Collection(SceneCollection.Name)]
public sealed class SkinCatalogueContentTests : TestSession
{
    [Theory]
    [InlineData(SkinCategory.Vehicle, 4)]
    [InlineData(SkinCategory.Character, 4)]
    [InlineData(SkinCategory.FWheel, 5)]
    public void Each_category_ships_enough_skins_with_gapless_show_orders_and_pictures(SkinCategory category, int atLeast)
    {
        GameContent.Register();
        SkinAssets.Register();

        var skins = EquipmentManager.GetAllSkins(category);

        Assert.True(skins.Length >= atLeast, $"{skins.Length} {category} skins");
        // Sorted show orders must be exactly 0 to n - 1, so a gap or a duplicate fails: 0, 1, 1, 3
        // is not 0, 1, 2, 3. Stepping through a category relies on this.
        Assert.Equal(Enumerable.Range(0, skins.Length), skins.Select(s => s.ShowOrder).Order());
        Assert.Equal(skins.Length, skins.Select(s => s.ID).Distinct().Count());
        // Skin 0 is the one a fresh save has selected, so it alone may come without a way to buy
        // it.
        Assert.All(skins.Where(s => s.ID != 0), s => Assert.NotEmpty(s.PurchaseOptions));
        Assert.All(skins, s => Assert.False(string.IsNullOrWhiteSpace(s.SkinNamePt) || string.IsNullOrWhiteSpace(s.SkinNameEn)));
        foreach (var skin in skins)
        {
            switch (skin)
            {
                case VehicleSkin vehicle:
                    // Rethrowing makes an exception inside a component of the bike fail the test.
                    var world = new World { RethrowExceptions = true };
                    var bike = vehicle.bikeTemplate.Instantiate(world);
                    Assert.NotNull(bike.GetComponent<SpriteRenderer>()!.Sprite);
                    world.TearDown();

                    break;
                case WheelSkin wheel:
                    Assert.NotSame(wheel.frontSprite, wheel.rearSprite);
                    break;
                case CharacterSkin character:
                    Assert.Equal(2, character.bodySprites.Length);
                    break;
            }
        }
    }

    [Fact]
    public void Every_pack_lists_existing_skins_and_sells_for_less_than_its_members()
    {
        GameContent.Register();
        SkinAssets.Register();

        var packs = PacksManager.GetPacks();

        Assert.True(packs.Count >= 2);
        Assert.Equal(packs.Count, packs.Select(p => p.ID).Distinct().Count());
        foreach (var pack in packs)
        {
            // Counts the ids in the five lists, so that GetAllSkins has to return one member for
            // each listed id.
            var listed = pack.vehicles.Count + pack.characters.Count + pack.wheels.Count + pack.exhausts.Count + pack.speedometers.Count;
            var members = pack.GetAllSkins();
            Assert.Equal(listed, members.Count);
            Assert.Same(pack, PacksManager.GetPack(pack.ID));
            Assert.NotNull(pack.PreviewSprite);
            // Packs without a price of their own, or with an ad or level as that price, have no
            // sum to compare and are skipped.
            if (pack.mainPurchaseOption is { CurrencyType: CurrencyType.SoftCurrency or CurrencyType.HardCurrency } main)
            {
                // A member without a price in the pack's currency adds 0, which lowers the sum and
                // makes the check stricter.
                var full = members.Sum(m => m.PurchaseOptions.FirstOrDefault(o => o.CurrencyType == main.CurrencyType)?.ValueInt ?? 0);
                Assert.True(main.ValueInt < full, $"pack {pack.ID} costs {main.ValueInt}, its members {full}");
            }
        }
    }

    [Fact]
    public void A_category_is_in_show_order_and_starts_on_the_stored_selection()
    {
        // Ids and show orders are crossed on purpose: sorting by show order gives ids 1, 2, 0, and
        // the stored id 0 sits at show order 2.
        Register(2, 1);
        Register(0, 2);
        Register(1, 0);

        var category = new TuningCategory(SkinCategory.Character);

        Assert.Equal([1, 2, 0], category.skinInfos.Select(s => s.id));
        Assert.Equal((0, 0, 2), (category.currentId, category.selectedId, category.currentShowOrder));

        category.SetCurrentSOAndID(0);
        // ResetCurrent puts the show order back to the selected skin's 2 but leaves currentId at
        // 1, the id from show order 0. Code that reads currentId after a reset must not expect the
        // selected skin.
        category.ResetCurrent();
        Assert.Equal((2, 1), (category.currentShowOrder, category.currentId));

        // Show order 1 holds id 2, and it is the id that gets stored, under the character key
        // alone.
        category.SetCurrentSOAndID(1);
        category.SetCurrentAsSelected();
        category.SaveData();
        Assert.Equal(2, CloudVariables.SelectedCharacter);
        Assert.Equal(0, CloudVariables.SelectedVehicle);
    }

    [Fact]
    public void A_stored_selection_missing_from_the_catalogue_shows_the_first_skin_and_keeps_the_stored_id()
    {
        Register(4, 0);
        Register(5, 1);
        // No skin has id 9, so the category falls back to show order 0 for display while
        // selectedId stays 9. Building the category must not overwrite the stored value.
        CloudVariables.SelectedCharacter = 9;

        var category = new TuningCategory(SkinCategory.Character);

        Assert.Equal((4, 0, 9), (category.currentId, category.currentShowOrder, category.selectedId));
        Assert.Equal(9, CloudVariables.SelectedCharacter);
    }

    private static void Register(int id, int showOrder) =>
        Resources.Register(EquipmentManager.Path(PackageConstants.CHARACTERS_PATH, PackageConstants.CHARACTERS_FILE_NAME, id), new CharacterSkin(id, showOrder, "Skin " + id, "Pele " + id));
}

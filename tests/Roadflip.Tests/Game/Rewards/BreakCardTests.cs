/*
 * Shows three ad breaks in a row and checks that each card promotes a different skin the player
 * does not own, drawn with the right frame and wheel pictures. The unlock record is prepared and
 * saved first, then the ad player is switched to its on-screen behaviour and initialised. Each
 * pass shows a break, compares the card with the skin picked for that break number, and closes the
 * card before the next one.
 */
using Roadflip.Platform.Ads;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;
using Tolvar.SkinSystem;

namespace Roadflip.Tests.Game.Rewards;

[Collection(SceneCollection.Name)]
public sealed class BreakCardTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_break_card_promotes_a_skin_not_owned_yet_in_its_own_pictures(bool ownEveryBike)
    {
        using var game = new GameSceneFixture(AdsMode.Watch);
        var record = CloudSaveManager.GetSkinsUnlocked();
        var bikes = EquipmentManager.GetVehicles();
        if (ownEveryBike)
        {
            // With the bikes all owned, a promoted bike would fail the ownership check below, so
            // this case can pass only with wheels.
            Array.ForEach(bikes, b => record.UnlockSkin(SkinCategory.Vehicle, b.ID));
        }

        CloudSaveManager.SaveEquipmentUnlocked(record);
        var ads = game.World.Ads;
        ads.Behaviour = DesktopAdBehaviour.Player;
        ads.Initialize("test", testMode: true);
        game.World.Tick(0.02f);
        var view = game.World.FindObjectOfType<AdBreakView>()!;

        var shown = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            ads.Show(AdsManager.RewardedPlacement);
            game.World.Run(0.2);
            // The pick depends on the number of breaks shown, so it is read after Show to match
            // the card now on screen.
            var skin = AdBreakView.PromotedSkin(ads.BreaksShown)!;
            Assert.False(record.IsSkinUnlocked(skin is WheelSkin ? SkinCategory.FWheel : SkinCategory.Vehicle, skin.ID));
            Assert.Equal(skin.SkinNameEn, view.skinName!.Text);
            if (skin is WheelSkin wheel)
            {
                // A promoted wheel is drawn on the frame of bike 0, and a promoted bike, in the
                // other branch, on the rear picture of wheel 0.
                Assert.Same(wheel.rearSprite, view.rearWheel!.Sprite);
                Assert.Same(SkinAssets.FramePicture(0), view.frame!.Sprite);
            }
            else
            {
                Assert.Same(SkinAssets.FramePicture(skin.ID), view.frame!.Sprite);
                Assert.Same(EquipmentManager.GetWheel(0)!.rearSprite, view.rearWheel!.Sprite);
            }

            shown.Add(view.skinName.Text);
            if (i < 2)
            {
                view.skip!.Press();
            }
            else
            {
                // Escape is the card's back control: the skip.
                Roadflip.Platform.App.Application.PressEscape();
            }

            game.World.Tick(0.02f);
            Assert.False(ads.IsShowing);
        }

        Assert.Equal(3, shown.Distinct().Count());
    }
}

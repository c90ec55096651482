/*
 * Checks the rider and bike as one rig: what survives when the bike is rebuilt, how skins and
 * animation sets are applied, and which poses can be triggered. Most tests take the rider from
 * Player.character in a built scene and compare object identity, because the rider has to be
 * carried over as the same object while the bike is replaced. Skins are made in code and either
 * given straight to the rider or registered in Resources for Player to find by number.
 */
using Roadflip.Platform.Animation;
using Roadflip.Tests.Support;
using Tolvar.SkinSystem;

namespace Roadflip.Tests.Game.Run;

[Collection(SceneCollection.Name)]
public sealed class PlayerRigTests
{
    /// <summary>
    /// Public because a public test method takes it as a parameter. Each value stands for one way
    /// to get a new bike, carried out by the switch in the test.
    /// </summary>
    public enum Rebuild
    {
        Restart,
        Menu,
        VehiclePreview,
    }

    [Theory]
    [InlineData(Rebuild.Restart)]
    [InlineData(Rebuild.Menu)]
    [InlineData(Rebuild.VehiclePreview)]
    public void Rebuilding_the_rig_keeps_the_rider_its_skin_and_its_seat(Rebuild rebuild)
    {
        using var scene = new GameSceneFixture();
        var rider = scene.Player.character!;
        // Taken before the rebuild: scene.Bike reads the current instance and would give the new
        // bike afterwards.
        var oldBike = scene.Bike;
        var tint = Color.FromHex("#FF8800");
        // Has to be registered before SetCharacterSkin(1) asks for it; the 1 given to Path matches
        // that argument.
        Resources.Register(EquipmentManager.Path(PackageConstants.CHARACTERS_PATH, PackageConstants.CHARACTERS_FILE_NAME, 1), new CharacterSkin(1, 1, "Orange", "Laranja") { stickColor = tint });
        scene.Player.SetCharacterSkin(1);
        scene.StartRun();
        scene.World.Run(1.0);

        switch (rebuild)
        {
            case Rebuild.Restart:
                scene.Manager.RestartGame();
                break;
            case Rebuild.Menu:
                scene.Manager.GoToMenu();
                break;
            case Rebuild.VehiclePreview:
                scene.Player.SetVehicleSkin(0);
                break;
        }

        scene.World.Tick(1d / 60d);
        var bike = scene.Bike;
        Assert.NotSame(oldBike, bike);
        Assert.True(oldBike.IsDestroyed);
        Assert.Same(rider, scene.Player.character);
        Assert.False(rider.IsDestroyed);
        Assert.Same(bike.Transform, rider.Transform.Parent);
        Assert.All(rider.sprs, r => Assert.Equal(tint, r.Color));
        var gap = bike.referencePoints.Seat!.Position - rider.referencePoints.Seat!.Position;
        Assert.True(gap.Length() < 0.01f, $"seats {gap.Length()} apart");
        // An old bike left in the world would make this two, even with the new one correctly in
        // use.
        Assert.Single(scene.World.FindObjectsOfType<BaseVehicle>());
    }

    [Fact]
    public void A_character_skin_with_fewer_sprites_tints_every_part_and_keeps_the_rest()
    {
        using var scene = new GameSceneFixture();
        var rider = scene.Player.character!;
        // ToArray takes the sprites now. Left as a lazy query, this would run after SetSkin and
        // compare the new sprites with themselves.
        var before = rider.sprs.Select(r => r.Sprite).ToArray();
        var helmet = new Sprite("test/helmet", new Texture("test/helmet", 2, 2));

        // One sprite for a rider of several parts: part 0 gets the helmet, the others keep theirs,
        // and the colour reaches them all.
        rider.SetSkin(new CharacterSkin(5, 5, "Test", "Teste") { stickColor = Color.Red, bodySprites = [helmet] });

        Assert.Same(helmet, rider.sprs[0].Sprite);
        Assert.Equal(before.Skip(1), rider.sprs.Skip(1).Select(r => r.Sprite));
        Assert.All(rider.sprs, r => Assert.Equal(Color.Red, r.Color));
    }

    [Fact]
    public void A_vehicle_without_an_override_keeps_the_rider_animation_set()
    {
        using var scene = new GameSceneFixture();
        var rider = scene.Player.character!;
        var custom = new AnimationSet("custom", "Idle").AddState(new AnimationState("Idle"));
        var bike = StandardBike.Create();

        rider.SetAnimations(new VehicleSkin(3, 3, "With", "Com", bike) { animatorOverride = custom });
        // This skin has no animatorOverride, so the set given by the skin before it must stay in
        // place.
        rider.SetAnimations(new VehicleSkin(4, 4, "Without", "Sem", bike));

        Assert.Same(custom, rider.animator.Set);
    }

    [Fact]
    public void The_rider_animation_offers_speed_and_the_pose_triggers()
    {
        using var scene = new GameSceneFixture();
        var animator = scene.Player.character!.animator;

        Assert.All(["Speed", "Superman", "NoHands", "StopTrick"], p => Assert.True(animator.Set!.HasParameter(p), p));
        animator.SetTrigger("Superman");
        // The state is read only after a tick, which gives the animator a frame to act on the
        // trigger.
        scene.World.Tick(1d / 60d);
        Assert.Equal("Superman", animator.CurrentState);
        animator.SetTrigger("StopTrick");
        scene.World.Tick(1d / 60d);
        Assert.Equal("Ride", animator.CurrentState);
    }

    [Fact]
    public void A_reference_point_outside_the_set_is_refused_by_name()
    {
        var points = new ReferencePoints();

        // C# lets any number be cast to an enum, declared or not, so GetPoint itself has to refuse
        // the 9.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => points.GetPoint((ReferencePoint)9));

        Assert.Equal("point", error.ParamName);
    }
}

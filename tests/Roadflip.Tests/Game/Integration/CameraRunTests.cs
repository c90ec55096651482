/*
 * Runs whole game sessions and checks what the cameras hold after a return to the menu and after a
 * restart. Both tests ride through GameSessionRig on a temporary data folder, then read the live
 * CameraController.
 */
using System.Numerics;
using Roadflip.Platform.Cameras;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Integration;

/// <summary>The cameras across whole runs: the bike is framed after every rebuild, and road features leave no offset behind.</summary>
[Collection(SceneCollection.Name)]
public sealed class CameraRunTests
{
    [Fact]
    public void After_a_run_and_a_return_the_menu_camera_frames_the_new_bike()
    {
        using var data = new TempDir();
        using var game = new GameSessionRig(data.Path);
        game.RideRun(3.0);
        game.CrashAndTakeResults();
        GameUIController.Instance!.CloseEndPanel();
        Assert.True(game.World.RunUntil(() => MenuUIController.Instance!.menuPanelShown && !GameUIController.Instance.IsFading, 5.0), "no menu");
        game.World.Run(2.0);

        var controller = CameraController.Instance!;
        var bike = BaseVehicle.Instance!;
        // The bike is looked up after the return to the menu, so a camera still following an
        // earlier bike fails here.
        Assert.Same(bike.Transform, controller.menuCamera!.Follow);
        var brain = game.World.FindObjectOfType<CameraBrain>()!;
        Assert.Same(controller.menuCamera, brain.LiveCamera);
        Assert.InRange(brain.Output.Position.X, bike.Transform.Position.X - 6f, bike.Transform.Position.X + 6f);
    }

    [Fact]
    public void A_new_run_starts_without_the_offset_a_road_feature_left()
    {
        using var data = new TempDir();
        using var game = new GameSessionRig(data.Path);
        game.RideRun(1.0);
        var controller = CameraController.Instance!;
        // Nothing later in the test undoes this offset, so the zero at the end has to come from
        // the restart that KillRun(true) begins.
        controller.ChangeGameplayCameraOffset(new Vector3(-5f, 0f, 0f), -1f);
        game.World.Run(0.5);
        game.Manager.KillRun(true);
        Assert.True(game.World.RunUntil(() => GameManager.gameRunning, 4.0));
        game.World.Run(1.5);
        Assert.Equal(Vector3.Zero, controller.gameplayCameraOffset);
    }
}

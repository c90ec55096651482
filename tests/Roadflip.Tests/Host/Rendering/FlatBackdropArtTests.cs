/*
 * Builds the camera scene, looks up each sky and ground strip in the sprite registry and asserts
 * that TextureFacts finds one colour per row in it. RowColors is null for a picture that does not
 * qualify, which the failure message calls sampled.
 */
using Roadflip.Platform.Art;
using Roadflip.Rendering;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Host.Rendering;

/// <summary>The skies and ground strips, the biggest pictures on the screen, are washes the window draws without sampling.</summary>
[Collection(SceneCollection.Name)]
public sealed class FlatBackdropArtTests : TestSession
{
    [Theory]
    [InlineData(BackgroundArt.GreenHills)]
    [InlineData(BackgroundArt.DesertDusk)]
    [InlineData(BackgroundArt.SnowyNight)]
    [InlineData(BackgroundArt.AutumnWoods)]
    [InlineData(BackgroundArt.SunnyCoast)]
    [InlineData("")]
    public void A_background_sky_and_ground_strip_have_rows_of_one_colour(string background)
    {
        BackgroundArt.Register();
        CameraSceneBuilder.Build(World);
        // A name of length zero selects the scene builder's own sky and ground strip instead of a
        // registered background's pair.
        string[] names = background.Length == 0
            ? [CameraSceneBuilder.SkySprite, CameraSceneBuilder.GroundStripSprite]
            : [BackgroundArt.SkyName(background), BackgroundArt.GroundName(background)];
        foreach (var name in names)
        {
            var texture = SpriteRegistry.Require(name).Texture;
            Assert.True(TextureFacts.Inspect(texture.Pixels, texture.Width, texture.Height).RowColors is not null, $"{name} is sampled");
        }
    }
}

/*
 * Checks when CloudSaveService answers and which files it writes. The constructor adds a
 * CloudSaveSystem to the test's world, and the answers arrive as World.Run steps its frames. A
 * test therefore calls the service, runs a few frames of a sixtieth of a second, and then looks at
 * what was heard or saved.
 */
using Roadflip.Platform.CloudSave;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Platform.CloudSave;

[Collection(SceneCollection.Name)]
public sealed class CloudSaveServiceTests : TestSession
{
    public CloudSaveServiceTests()
        : base(start: false)
    {
        World.AddSystem(new CloudSaveSystem());
    }

    [Fact]
    public void Sign_in_answers_on_the_next_frame_and_a_retry_from_the_answer_waits_a_frame_more()
    {
        var answers = new List<long>();
        void Answer(bool success)
        {
            answers.Add(World.Time.FrameCount);
            if (answers.Count < 3)
            {
                // Signs in again from inside the answer. If that were answered in the same frame,
                // the list would read 0, 0, 0 and not 0, 1, 2.
                CloudSaveService.SignIn(false, Answer);
            }
        }

        CloudSaveService.SignIn(false, Answer);
        Assert.Empty(answers);
        World.Run(5d / 60d);

        Assert.Equal(new long[] { 0, 1, 2 }, answers);
        Assert.True(CloudSaveService.IsSignedIn);
    }

    [Fact]
    public void Initialise_opens_the_store_in_the_data_folder_and_the_cloud_folder_given()
    {
        var cloud = DataFile("synced");
        PlatformSession.Start(new PlatformOptions { DataPath = DataFile("data"), CloudPath = cloud, Headless = true });
        var loads = new List<bool>();
        CloudSaveService.CloudLoadComplete += loads.Add;

        // A load before Initialize is expected to report failure and not throw; the automatic load
        // then reports success, which gives false, true.
        CloudSaveService.Load();
        CloudSaveService.Initialize(cloudSaveEnabled: true, autoSignIn: true, autoCloudLoad: true);
        // Made after Initialize and without a storage of its own, so its value goes to the store
        // the service has opened.
        var best = new CloudInt("best", MergeRule.Highest, 0);
        World.Run(3d / 60d);
        best.Value = 3;
        CloudSaveService.Save();

        Assert.Equal(new[] { false, true }, loads);
        Assert.Equal(Path.Combine(cloud, CloudStorage.FileName), CloudSaveService.Storage.CloudFilePath);
        Assert.True(File.Exists(Path.Combine(cloud, CloudStorage.FileName)));
        Assert.True(File.Exists(Path.Combine(DataFile("data"), CloudStorage.FileName)));
    }

    [Fact]
    public void With_the_cloud_switched_off_only_the_local_store_is_used()
    {
        PlatformSession.Start(new PlatformOptions { DataPath = DataPath, Headless = true });
        var loads = new List<bool>();
        CloudSaveService.CloudLoadComplete += loads.Add;

        CloudSaveService.Initialize(cloudSaveEnabled: false, autoSignIn: true, autoCloudLoad: true);
        World.Run(3d / 60d);
        new CloudInt("best", MergeRule.Highest, 0).Value = 3;
        CloudSaveService.Save();

        Assert.Equal(new[] { false }, loads);
        // This is where the copy would go by default, since the options name no cloud folder.
        Assert.False(Directory.Exists(DataFile("cloud")));
        Assert.True(File.Exists(DataFile(CloudStorage.FileName)));
    }
}

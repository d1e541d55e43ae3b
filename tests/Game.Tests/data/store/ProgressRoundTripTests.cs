/*
 * Plays two sessions of the game over one temporary folder and checks that the money and job
 * progress earned in the first are there in the second. Each session is a HeadlessRuntime that is
 * disposed before the next one opens, and each sets up and pulls the remote parameters before it
 * touches the wallet or the jobs.
 */
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Data.Store;

public class ProgressRoundTripTests
{
    [Fact]
    public void ProgressSurvivesARestartOfTheGame()
    {
        var folder = Path.Combine(Path.GetTempPath(), "twolane-progress-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new HeadlessRuntime(appPath: folder))
            {
                RemoteParameters.CreateDefaultConfigs();
                RemoteParameters.PullValues();
                PlayerStats.Instance.AddCurrency(750, Currency.Regular);
                PlayerStats.Instance.AddCurrency(3, Currency.Gold);
                JobManager.AddProgress();
                JobManager.AddProgress();
            }
            using (new HeadlessRuntime(appPath: folder))
            {
                RemoteParameters.CreateDefaultConfigs();
                RemoteParameters.PullValues();
                // The first session advances the jobs without a JobManager in the scene; here one
                // is added before the static values are read. Two AddProgress calls from zero make
                // both of them 2.
                SceneObject.Create("ShortRuns").Add<JobManager>();

                Assert.Equal((750, 3), (PlayerStats.Instance.RegularCurrency, PlayerStats.Instance.GoldCurrency));
                Assert.Equal((2, 2), (JobManager.Progress, JobManager.CurrentJobIndex));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

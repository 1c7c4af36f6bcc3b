/*
 * Checks when the Analytics component reports an app activation: once when start-up completes and
 * again on every resume. The tests drive it through host.Step and host.NotifyPause, then read the
 * count from the host's analytics service and, where there is a data folder, the lines in its
 * file.
 */
using Convoy.Engine.Hosting;
using Convoy.Engine.Services;
using Convoy.Game.Framework;

namespace Convoy.Game.Tests.Framework;

public class AnalyticsTests
{
    [Fact]
    public void Activation_ComesWhenStartUpCompletes_ThenOnEveryResume_NeverOnPause()
    {
        var folder = Directory.CreateTempSubdirectory("convoy-analytics").FullName;
        try
        {
            // The host is declared inside the try, so it is disposed before the finally block
            // deletes the folder it writes to.
            using var host = GameHost.Headless(dataFolder: folder);
            host.CreateObject("Analytics").AddComponent<Analytics>();
            host.NotifyPause(false); // before start-up has finished: nothing
            Assert.False(host.Analytics.IsInitialized);
            Assert.Equal(0, host.Analytics.ActivationCount);

            host.Step(1);
            Assert.True(host.Analytics.IsInitialized);
            Assert.Equal(1, host.Analytics.ActivationCount);

            host.NotifyPause(true);
            host.NotifyPause(false);
            host.NotifyPause(true);
            host.NotifyPause(false);
            // One activation from start-up plus two resumes makes 3; the two pauses add nothing.
            Assert.Equal(3, host.Analytics.ActivationCount);

            var lines = File.ReadAllLines(Path.Combine(folder, AnalyticsService.FileName));
            Assert.Equal(3, lines.Length);
            Assert.All(lines, l => Assert.Contains("\"event\":\"activateApp\"", l));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void WithoutADataFolder_ActivationsAreCountedAndNoFileIsWritten()
    {
        using var host = GameHost.Headless();
        host.CreateObject("Analytics").AddComponent<Analytics>();
        host.Step(1);
        host.NotifyPause(false);

        // One from start-up and one from the resume, counted even though there is no file to write
        // them to.
        Assert.Equal(2, host.Analytics.ActivationCount);
        Assert.Null(host.Analytics.FilePath);
        Assert.Equal(60, host.Time.TargetFrameRate); // the desktop is not the platform that gets a fixed rate
    }
}

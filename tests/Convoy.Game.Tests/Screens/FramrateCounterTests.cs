/*
 * Checks the frame-rate label by stepping a headless host with a fixed frame time, so the text
 * shown follows from simulated time alone.
 */
using System.Globalization;
using Convoy.Engine.Hosting;
using Convoy.Engine.Ui;
using Convoy.Game.Screens;

namespace Convoy.Game.Tests.Screens;

public class FramrateCounterTests
{
    static Text Load(GameHost host)
    {
        var label = host.CreateObject("Fps").AddComponent(new Text { Value = "fps" });
        host.CreateObject("Counter").AddComponent(new FramrateCounter { text = label });
        return label;
    }

    [Fact]
    public void AtTenFramesASecond_RefreshesEveryThirdFrame_AndCapsTheRateAtTen()
    {
        using var host = GameHost.Headless(frameTime: 0.1f);
        var label = Load(host);

        var shown = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            host.Step(1);
            shown.Add(label.Value);
        }

        // Two frames of 0.1 s leave the starting text; the third brings the first refresh, 1 / 0.1
        // = 10.00.
        Assert.Equal(new[] { "fps", "fps", "10.00", "10.00", "10.00", "10.00" }, shown);
        Assert.Equal(10, host.Time.TargetFrameRate);
    }

    /// <summary>
    /// A 0.1 s frame at scale 0.5 lasts 0.05 s of scaled time, hence 20.00. At scale 0 no scaled
    /// time passes and the starting text stays.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "20.00")]
    [InlineData(0f, "fps")]
    public void Rate_IsOfScaledTime(float timeScale, string expected)
    {
        using var host = GameHost.Headless(frameTime: 0.1f);
        var label = Load(host);
        host.Time.TimeScale = timeScale;

        host.Step(10);

        Assert.Equal(expected, label.Value);
    }

    [Fact]
    public void Label_UsesTheCurrentCulturesGroupingAndTwoDecimals()
    {
        var culture = CultureInfo.CurrentCulture;
        // Put back in the finally block, so a failed assert can't leave en-US set for later tests.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            using var host = GameHost.Headless(frameTime: 1f / 1234.5f);
            var label = Load(host);
            // 300 frames of 1 / 1234.5 s make about 0.24 s, long enough for a refresh.
            host.Step(300);
            Assert.Equal("1,234.50", label.Value);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}

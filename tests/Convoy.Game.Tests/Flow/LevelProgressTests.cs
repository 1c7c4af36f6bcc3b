/*
 * Checks the level progress display, a row of numbered holders and a bar, by stepping it and
 * reading back what a player would see. Load builds a scene around a LevelProgress component,
 * SetLevelProgress moves it one step on, and Shown collects the numbers, the unlocked count and
 * the fill. The preferences of the GameHost carry the state, so a second Load on the same host
 * picks up where the first display stopped. A test that wants stored values in place has to write
 * them before it calls Load.
 */
using System.Globalization;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Ui;
using Convoy.Game.Content.Look;
using Convoy.Game.Flow;

namespace Convoy.Game.Tests.Flow;

public class LevelProgressTests
{
    static readonly Sprite Unlock = SpriteShapes.Star with { Name = "unlock" };
    static readonly Sprite Lock = SpriteShapes.Lock with { Name = "lock" };

    /// <summary>
    /// Each holder gets its number as a child Text because Shown looks for it with
    /// GetComponentInChildren. The builder callback assigns the display, so the non-null return
    /// relies on LoadScene having run the callback before it returns.
    /// </summary>
    static LevelProgress Load(GameHost host, int holders)
    {
        LevelProgress? display = null;
        host.LoadScene(new SceneDefinition("Level", 1, b =>
        {
            var root = b.Create("Progress");
            var bar = b.Create("Bar", root.Transform).AddComponent<Image>();
            var images = new Image[holders];
            for (int i = 0; i < holders; i++)
            {
                var holder = b.Create("Holder" + i, root.Transform);
                images[i] = holder.AddComponent(new Image { Sprite = Lock });
                b.Create("Number", holder.Transform).AddComponent<Text>();
            }
            display = root.AddComponent(new LevelProgress { progressBar = bar, unlockSprite = Unlock, lockSprite = Lock, LevelHolders = images });
        }));
        return display!;
    }

    static (string[] Numbers, int Unlocked, float Fill) Shown(LevelProgress d) => (
        d.LevelHolders.Select(h => h.GetComponentInChildren<Text>()!.Value).ToArray(),
        d.LevelHolders.Count(h => h.Sprite == Unlock),
        d.progressBar!.FillAmount);

    /// <summary>
    /// The fill grows by 0.25 a step whatever the number of holders: two steps give 0.5 with three
    /// holders as well as with five. With five holders, step 5 rolls over to 6-10 with one unlocked
    /// and an empty bar, and two more steps give three unlocked and 0.5.
    /// </summary>
    [Theory]
    [InlineData(5, 0, new[] { "1", "2", "3", "4", "5" }, 1, 0f)]
    [InlineData(5, 4, new[] { "1", "2", "3", "4", "5" }, 5, 1f)]
    [InlineData(5, 5, new[] { "6", "7", "8", "9", "10" }, 1, 0f)]
    [InlineData(5, 7, new[] { "6", "7", "8", "9", "10" }, 3, 0.5f)]
    [InlineData(3, 2, new[] { "1", "2", "3" }, 3, 0.5f)]
    [InlineData(3, 3, new[] { "4", "5", "6" }, 1, 0f)]
    public void Steps_UnlockHoldersAndFillTheBar_RollingOverPastTheLastHolder(int holders, int steps, string[] numbers, int unlocked, float fill)
    {
        using var host = GameHost.Headless();
        var display = Load(host, holders);

        for (int i = 0; i < steps; i++) display.SetLevelProgress();

        var shown = Shown(display);
        Assert.Equal(numbers, shown.Numbers);
        Assert.Equal(unlocked, shown.Unlocked);
        Assert.Equal(fill, shown.Fill);
        // The stored values are compared only once a step has been taken. After 7 steps with five
        // holders the first number stored is 6 and the stored fill is 0.5.
        if (steps > 0)
        {
            Assert.Equal(int.Parse(numbers[0], CultureInfo.InvariantCulture), host.Prefs.GetInt(LevelProgress.FLIG));
            Assert.Equal(unlocked, host.Prefs.GetInt(LevelProgress.RL));
            Assert.Equal(fill, host.Prefs.GetFloat(LevelProgress.PROGRESS));
        }
    }

    [Fact]
    public void NewDisplay_PicksUpTheStoredValues_AndQuitSavesThem()
    {
        using var host = GameHost.Headless();
        var first = Load(host, 5);
        first.SetLevelProgress();
        first.SetLevelProgress();

        // Loading again on the same host replaces the scene but keeps the preferences, so the new
        // display must show the two steps taken on the old one and take over as the instance.
        var next = Load(host, 5);
        Assert.Same(next, LevelProgress.instance);
        var shown = Shown(next);
        Assert.Equal(new[] { "1", "2", "3", "4", "5" }, shown.Numbers);
        Assert.Equal((3, 0.5f), (shown.Unlocked, shown.Fill));

        // Clearing the preferences first means that whatever is read after Quit was written by
        // quitting, from the values the live display holds.
        host.Prefs.DeleteAll();
        host.Quit();
        Assert.Equal((1, 3, 0.5f), (host.Prefs.GetInt(LevelProgress.FLIG), host.Prefs.GetInt(LevelProgress.RL), host.Prefs.GetFloat(LevelProgress.PROGRESS)));
    }

    [Fact]
    public void StoredReachBeyondTheGroup_UnlocksWhatThereIs()
    {
        using var host = GameHost.Headless();
        // The stored 9 is more than the three holders of the group, so the display has to stop at
        // the last holder.
        host.Prefs.SetInt(LevelProgress.RL, 9);

        var display = Load(host, 3);

        Assert.Equal(3, Shown(display).Unlocked);
    }
}

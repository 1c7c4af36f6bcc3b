/*
 * Walks the page flow of a run: main menu, in-run page, win or lose page, and the loading page
 * that covers a level change. Each test builds the app with GameRig.Load, calls the page methods
 * that the buttons stand for, steps the host and then compares the pages that are on, the active
 * level and the stored progress. Level loads, page delays and label counts advance with host
 * steps, so the number of frames stepped before each assert is part of what is tested. Random
 * payouts come from a seeded host, or are checked against a range.
 */
using System.Globalization;
using Convoy.Engine.Hosting;
using Convoy.Game.Flow;
using Convoy.Game.Framework;
using Convoy.Game.Tests.Levels;

namespace Convoy.Game.Tests.Screens;

public class GamePagesTests
{
    [Fact]
    public void MainMenu_ShowsTheStoredLevel_AndPlayStartsTheRun()
    {
        using var host = GameHost.Headless();
        var rig = GameRig.Load(host);
        host.Step(1);
        Assert.Equal("LEVEL 1", rig.LevelLabel.Value);
        Assert.Equal(new[] { PageType.MainMenuPage }, rig.On);

        rig.Menu.Play();

        Assert.True(rig.Game.GameStart);
        Assert.Equal(new[] { PageType.PlayPage }, rig.On);
        Assert.Equal("Play", host.Log.Entries[^1].Message);
    }

    [Fact]
    public void Skip_WinsAfterTwoSeconds_TheWinPagePaysAndShowsTheAmount_AndContinueLoadsTheNextLevel()
    {
        using var host = GameHost.Headless(seed: 3);
        var rig = GameRig.Load(host);
        // Goes to the in-run page through the page controller, without the Menu.Play call that
        // starts the run.
        rig.Pages.TurnPageOff(PageType.MainMenuPage, PageType.PlayPage);
        host.Step(1);

        rig.Play.Skip();
        // Two seconds are 120 frames at 60 a second: after 118 the in-run page must still be on,
        // after 120 the win page has replaced it.
        host.Step(118);
        Assert.Equal(new[] { PageType.PlayPage }, rig.On);
        host.Step(2);
        Assert.Equal(new[] { PageType.WiningPage }, rig.On);

        int paid = rig.Win.CollectedCoins;
        Assert.InRange(paid, 839, 1091);
        // Paid at once; the label counts up from 0 and lands on the amount exactly.
        Assert.Equal(paid, CoinsManager.coins);
        Assert.Equal(paid, host.Prefs.GetInt(Key.Coins));
        // The first reading is taken before any further step, to catch the label while it still
        // shows 0.
        var shown = new List<int> { int.Parse(rig.WinLabel.Value, CultureInfo.InvariantCulture) };
        for (int i = 0; i < 90; i++)
        {
            host.Step(1);
            shown.Add(int.Parse(rig.WinLabel.Value, CultureInfo.InvariantCulture));
        }
        Assert.Equal(0, shown[0]);
        // Equal to its own sorted copy means the count never goes down; the distinct count below
        // rules out a single jump to the amount.
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(paid, shown[^1]);
        Assert.True(shown.Distinct().Count() > 20, "the count shows its way up");
        Assert.Equal(paid, CoinsManager.coins);
        Assert.Equal(1f, rig.NextButton.Transform.LocalScale.X, 3);

        rig.Win.Continue();
        Assert.Equal("LEVEL 2", rig.LevelLabel.Value);
        Assert.Contains(PageType.MainMenuPage, rig.On);
        Assert.DoesNotContain(PageType.WiningPage, rig.On);
        // The label and pages change within Continue itself, while the level becomes active on the
        // next step, behind the loading page.
        Assert.True(rig.Loading.isOn);
        host.Step(1);
        Assert.Equal("Level2", rig.Active);
        rig.FinishLoad();
        Assert.Equal(new[] { PageType.MainMenuPage }, rig.On);
        // The button is back at zero scale, ready to grow again at the next win.
        Assert.Equal(0f, rig.NextButton.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void AfterTheLastLevel_ContinueLoadsTheFirstWhileTheLabelCountsOn()
    {
        using var host = GameHost.Headless();
        int last = LevelNumbers.Last;
        // Both values are set before Load, so the app starts with the last level as its stored
        // progress. After the win the scene wraps round to level 1, while the label goes on to
        // last + 1.
        host.Prefs.SetInt(Key.NextLevel, last);
        host.Prefs.SetInt(Key.LevelUI, last);
        var rig = GameRig.Load(host);
        host.Scenes.LoadScene(last);
        rig.Pages.TurnPageOff(PageType.MainMenuPage, PageType.PlayPage);
        host.Step(1);

        rig.Play.Skip();
        host.Step(125);
        rig.Win.Continue();
        host.Step(1);

        Assert.Equal("Level1", rig.Active);
        Assert.Equal($"LEVEL {last + 1}", rig.LevelLabel.Value);
    }

    [Fact]
    public void EveryShowingOfTheWinPage_PaysANewAmountInRange_AddedToTheWallet()
    {
        using var host = GameHost.Headless(seed: 11);
        var rig = GameRig.Load(host);
        host.Step(1);
        var amounts = new List<int>();
        for (int i = 0; i < 300; i++)
        {
            // No step is made between on and off, so the label is read before its count starts,
            // yet the payment has already been made.
            rig.Pages.TurnPageOn(PageType.WiningPage);
            amounts.Add(rig.Win.CollectedCoins);
            Assert.Equal("0", rig.WinLabel.Value);
            rig.Pages.TurnPageOff(PageType.WiningPage);
        }

        Assert.All(amounts, a => Assert.InRange(a, 839, 1091));
        // Of the 253 amounts in the range, the lowest 21 (839 to 859) and the highest 21 (1071 to
        // 1091) must each turn up, which shows that the draws reach both ends. The fixed seed
        // makes the outcome repeatable.
        Assert.True(amounts.Min() < 860 && amounts.Max() > 1070);
        Assert.Equal(amounts.Sum(), CoinsManager.coins);
    }

    [Fact]
    public void LoseRetry_ReloadsTheSameLevelBehindTheLoadingPage_AndBringsBackTheMenu()
    {
        using var host = GameHost.Headless();
        var rig = GameRig.Load(host);
        host.Scenes.LoadScene(4);
        host.Step(1);
        rig.Menu.Play();
        rig.Game.OnPlayerLose();
        host.Step(31); // the slowed last half second
        Assert.Equal(new[] { PageType.LosePage }, rig.On);
        // A reload keeps the level's name, so the build count is what tells it from no load at
        // all.
        int built = rig.LevelsBuilt;

        rig.Lose.Retry();
        Assert.Contains(PageType.Loading, rig.On);
        Assert.Contains(PageType.MainMenuPage, rig.On);
        host.Step(1);
        Assert.Equal(("Level4", built + 1), (rig.Active, rig.LevelsBuilt));
        rig.FinishLoad();
        Assert.Equal(new[] { PageType.MainMenuPage }, rig.On);
    }

    [Fact]
    public void LoseSkip_ReturnsToTheInRunPage_WhoseSkipWinsTheLostLevel()
    {
        using var host = GameHost.Headless();
        var rig = GameRig.Load(host);
        host.Step(1);
        rig.Menu.Play();
        rig.Game.OnPlayerLose();
        host.Step(31);

        rig.Lose.Skip();
        Assert.Equal(new[] { PageType.PlayPage }, rig.On);
        rig.Play.Skip();
        host.Step(125);

        Assert.Equal(new[] { PageType.WiningPage }, rig.On);
        // Skipping after a loss counts as a win of level 1, so the stored next level becomes 2.
        Assert.Equal(2, host.Prefs.GetInt(Key.NextLevel));
    }

    [Fact]
    public void Replay_ReloadsTheLevelAtOnce_AndLeavesTheInRunPageOn()
    {
        using var host = GameHost.Headless();
        var rig = GameRig.Load(host);
        host.Scenes.LoadScene(3);
        host.Step(1);
        rig.Menu.Play();
        // Kept to prove that the reload brings a new controller, whose run has not started.
        var before = rig.Game;
        int built = rig.LevelsBuilt;

        rig.Play.Replay();
        host.Step(1);

        Assert.Equal(("Level3", built + 1), (rig.Active, rig.LevelsBuilt));
        Assert.NotSame(before, rig.Game);
        Assert.False(rig.Game.GameStart);
        Assert.Equal(new[] { PageType.PlayPage }, rig.On);
        Assert.False(rig.Loading.GameObject.ActiveSelf);
    }

    [Fact]
    public void CountCoins_ShowsOneToTwentyOnPhysicsSteps_ThenTheAmountLessTwenty()
    {
        using var host = GameHost.Headless(frameTime: 0.02f); // one physics step a frame
        var rig = GameRig.Load(host);
        rig.Pages.TurnPageOn(PageType.WiningPage);

        rig.Win.AnimateCoins(1000);
        var shown = new List<string> { rig.WinLabel.Value };
        for (int i = 0; i < 21; i++)
        {
            host.Step(1);
            shown.Add(rig.WinLabel.Value);
        }

        // The call itself shows 1, the next 19 frames show 2 to 20, and the last two both show
        // 1000 - 20 = 980: 22 readings in all.
        Assert.Equal(Enumerable.Range(1, 20).Select(n => n.ToString(CultureInfo.InvariantCulture)).Append("980").Append("980"), shown);
    }
}

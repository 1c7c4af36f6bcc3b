using Convoy.Game.Automation;
using Convoy.Game.Flow;
using Convoy.Game.Framework;

namespace Convoy.Game.Tests.Game;

/// <summary>
/// A data folder as the last release left it (its prefs.json after four levels, the player and shop records its own
/// writer made) and that release's seven level files. The game must read them as that release did, whatever its
/// writer and its levels are today.
/// </summary>
public sealed class LastReleaseSaveTests : IDisposable
{
    static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "Fixtures", "LastRelease");
    readonly string data = Directory.CreateTempSubdirectory("convoy-last-release").FullName;

    public LastReleaseSaveTests()
    {
        var fixtures = Fixtures;
        foreach (var file in Directory.GetFiles(fixtures, "*", SearchOption.TopDirectoryOnly)
                     .Concat(Directory.GetFiles(Path.Combine(fixtures, "GameData"))))
        {
            var to = Path.Combine(data, Path.GetRelativePath(fixtures, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void ItsProgressCoinsAndRecords_ReadTheSame_AndNothingIsMovedAside()
    {
        using var game = new GameRun(data);
        game.UntilMenu(4);

        Assert.Equal(2794, game.Pref(Key.Coins, 0));
        Assert.Equal(4, game.Pref(Key.NextLevel, 1));
        Assert.Equal(4, game.Pref(Key.LevelUI, 1));
        Assert.Equal("LEVEL 4", game.MenuLabel);
        var shop = StateDump.Build(game.Host)["shop"]!;
        Assert.Equal(3, (int)shop["selected"]!);
        Assert.Equal([0, 3, 5], shop["owned"]!.AsArray().Select(n => (int)n!));
        Assert.DoesNotContain(game.Host.Log.Entries, e => e.Level != Engine.Services.LogLevel.Info);
        Assert.Empty(Directory.GetFiles(data, "*.bad*", SearchOption.AllDirectories));
    }

    [Fact]
    public void ItsLevelFiles_AreReadAndWonInTurn()
    {
        using var game = new GameRun(levelFolder: Path.Combine(Fixtures, "Levels"));
        game.Autoplay();
        for (int level = 1; level <= 7; level++)
        {
            game.UntilMenu(level);
            game.StepUntil(() => game.PageOn(PageType.WiningPage), 60, $"won the last release's level {level}");
        }

        // The folder holds levels only, so the shop's skins (today's content) are missing there; no level is at fault.
        Assert.DoesNotContain(game.Host.Log.Entries, e => e.Level == Engine.Services.LogLevel.Error && e.Message.StartsWith("level", StringComparison.Ordinal));
    }
}

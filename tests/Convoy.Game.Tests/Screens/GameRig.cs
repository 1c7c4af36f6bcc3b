/*
 * Assembles a small app in code for the page tests and hands back references to its pages, labels
 * and button. Load registers one scene per level number, builds the first scene with the pages and
 * controllers, and then asks for level 1. Each level scene is put together by BuildLevel, and the
 * rig counts these builds. The first scene has to be built before any level, because its callback
 * creates the rig that the level callbacks write to.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Ui;
using Convoy.Game.Flow;
using Convoy.Game.Framework;
using Convoy.Game.Run;
using Convoy.Game.Screens;
using Convoy.Game.Tests.Levels;

namespace Convoy.Game.Tests.Screens;

/// <summary>
/// The app as a player meets it: a first scene with the page controller (loading page and the four game
/// pages, main menu on), the scene controller, and a level scene for each level file, each with a game controller and a wallet.
/// </summary>
sealed class GameRig
{
    /// <summary>
    /// The build callbacks add nothing, so chain parts and fireworks bring no components of their
    /// own into the tests.
    /// </summary>
    static readonly Template Part = new("Part", _ => { });
    static readonly Template Firework = new("Firework", _ => { });

    public required GameHost Host { get; init; }
    public required PageController Pages { get; init; }
    public required MenuPage Menu { get; init; }
    public required PlayPage Play { get; init; }
    public required WinPage Win { get; init; }
    public required LosePage Lose { get; init; }
    public required Page Loading { get; init; }
    public required Text LevelLabel { get; init; }
    public required Text WinLabel { get; init; }
    public required GameObject NextButton { get; init; }

    /// <summary>
    /// Raised after each level build. It shows a reload of the same level, which the scene name
    /// can't.
    /// </summary>
    public int LevelsBuilt { get; private set; }
    public string Active => Host.Scenes.ActiveScene.Name;
    /// <summary>
    /// Looked up at each call, since every level build adds a new GameController; a kept reference
    /// would point to the one of an earlier level.
    /// </summary>
    public GameController Game => Host.Instances.Get<GameController>()!;
    /// <summary>
    /// A copy, so a caller's list doesn't change when pages turn on or off later.
    /// </summary>
    public PageType[] On => Pages.PagesOn.ToArray();

    public static GameRig Load(GameHost host)
    {
        // Captured by the level callbacks below while still null. They run when a level is loaded,
        // by which time the first scene's callback has set it.
        GameRig? rig = null;
        foreach (int i in LevelNumbers.Each)
            host.Scenes.Register(new SceneDefinition("Level" + i, i, b => { BuildLevel(b); rig!.LevelsBuilt++; }));
        host.LoadScene(new SceneDefinition("First", 0, b =>
        {
            var root = b.Create("Pages");
            // The page's type must be set beforehand, as it names the object. The object is
            // switched off before the page is attached, so pages start hidden and the controller
            // turns on the entry page.
            T Add<T>(T page) where T : Page
            {
                var go = b.Create(page.type.ToString(), root.Transform);
                go.SetActive(false);
                return go.AddComponent(page);
            }
            var levelLabel = b.Create("LevelText", root.Transform).AddComponent<Text>();
            var winLabel = b.Create("CoinsWon", root.Transform).AddComponent<Text>();
            var next = b.Create("NextButton", root.Transform);
            // Starts at zero so that the win page's scaling up to one can be seen.
            next.Transform.LocalScale = Vector3.Zero;
            var loading = Add(new Page { type = PageType.Loading });
            var menu = Add(new MenuPage { type = PageType.MainMenuPage, LevelText = levelLabel });
            var play = Add(new PlayPage { type = PageType.PlayPage });
            var win = Add(new WinPage { type = PageType.WiningPage, coinsText = winLabel, nextButton = next, scaleButtonTo = Vector3.One, duration = 0.2f });
            var lose = Add(new LosePage { type = PageType.LosePage, retryButton = b.Create("RetryButton", root.Transform), scaleButtonTo = Vector3.One, duration = 0.2f });
            var pages = root.AddComponent(new PageController { entryPage = PageType.MainMenuPage, pages = [loading, menu, play, win, lose] });
            b.Create("App").AddComponent<SceneController>();
            rig = new GameRig
            {
                Host = host, Pages = pages, Menu = menu, Play = play, Win = win, Lose = lose, Loading = loading,
                LevelLabel = levelLabel, WinLabel = winLabel, NextButton = next,
            };
        }));
        // Follows the first scene's build, which supplies the rig and the scene controller. Tests
        // step the host before they look at the level.
        host.Scenes.LoadScene(1);
        return rig!;
    }

    static void BuildLevel(SceneBuilder b)
    {
        // Vehicle and chain refer to each other: the player is made first and given to the chain,
        // and the chain is then set on the player.
        var vehicle = b.Create("Vehicle");
        vehicle.Tag = "Player";
        var player = vehicle.AddComponent(new PlayerController());
        var chain = b.Create("Chain").AddComponent(new BodyMovment { player = player, bodyPrefab = Part, scaleTo = new Vector3(1.5f), duration = 0.1f });
        player.playerMovment = chain;
        b.Create("Game").AddComponent(new GameController { player = player, winEffect = Firework });
        var wallet = b.Create("Wallet");
        wallet.AddComponent(new CoinsManager { coinsText = b.Create("Coins", wallet.Transform).AddComponent<Text>(), target = wallet.AddComponent<UiRect>() });
    }

    /// <summary>Steps past the loading page's 1000 ms cover (and a frame to spare).</summary>
    public void FinishLoad() => Host.Step(62);
}

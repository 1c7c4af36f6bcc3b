/*
 * Builds a minimal run for tests of the game flow, with no ground, camera or texts. Load registers
 * an empty scene for each level number, loads a scene with vehicle, chain and game controller, and
 * returns a Rig holding references to them. A test passes a callback to add its own objects, and
 * can call AddPages from it when it needs the menu pages. Load runs no frame, so the test decides
 * when the first step happens.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Game.Flow;
using Convoy.Game.Framework;
using Convoy.Game.Run;
using Convoy.Game.Tests.Levels;

namespace Convoy.Game.Tests.Run;

/// <summary>A small run without track: a vehicle with its chain and a game controller, the levels as empty scenes.</summary>
sealed class Rig
{
    public static readonly Template Firework = new("Firework", _ => { });
    public static readonly Template Part = new("Part", _ => { });

    /// <summary>
    /// The null! fields are filled while Load runs its scene builder, so they are usable in the
    /// extra callback and after Load, but not before.
    /// </summary>
    public PlayerController Player = null!;
    public BodyMovment Chain = null!;
    public GameController Controller = null!;
    public Dictionary<PageType, Page> Pages = new();

    /// <summary>A page controller with plain (not animated) run pages, the main menu on.</summary>
    public static void AddPages(SceneBuilder b, Rig rig)
    {
        PageType[] types = [PageType.MainMenuPage, PageType.PlayPage, PageType.LosePage, PageType.WiningPage];
        var root = b.Create("Pages");
        foreach (var type in types)
        {
            var o = b.Create(type.ToString(), root.Transform);
            // Pages begin inactive, which leaves it to the page controller's entryPage to switch
            // the main menu on.
            o.SetActive(false);
            rig.Pages[type] = o.AddComponent(new Page { type = type });
        }
        // The controller comes last because ToArray copies the pages known at that moment; one
        // added to the dictionary later would not reach it.
        root.AddComponent(new PageController { pages = rig.Pages.Values.ToArray(), entryPage = PageType.MainMenuPage });
    }

    /// <summary>
    /// Both the object and the page's own flag must be on. A type that AddPages has not created
    /// throws, as the dictionary has no entry for it.
    /// </summary>
    public bool IsOn(PageType type) => Pages[type].GameObject.ActiveSelf && Pages[type].isOn;

    /// <summary>Builds the rig inside a scene builder; <paramref name="extra"/> adds the test's own objects.</summary>
    public static Rig Load(GameHost host, Action<SceneBuilder, Rig>? extra = null, bool testMode = false, float moveSpeed = 0)
    {
        var rig = new Rig();
        // The levels are registered before the rig loads, so a flow that moves on to a level finds
        // a scene of the right number with nothing in it.
        foreach (int n in LevelNumbers.Each) host.Scenes.Register(new SceneDefinition("Level" + n, n, _ => { }));
        host.LoadScene(new SceneDefinition("rig", -1, b =>
        {
            var vehicle = b.Create("Vehicle");
            vehicle.Tag = "Player";
            var chainObject = b.Create("Chain");
            rig.Player = vehicle.AddComponent(new PlayerController { moveSpeed = moveSpeed });
            rig.Chain = chainObject.AddComponent(new BodyMovment { player = rig.Player, bodyPrefab = Part, scaleTo = new Vector3(1.5f), duration = 0.1f });
            // Vehicle and chain refer to each other: the chain receives the vehicle when it is
            // created, and the way back can be set only afterwards.
            rig.Player.playerMovment = rig.Chain;
            rig.Controller = b.Create("Game").AddComponent(new GameController { player = rig.Player, winEffect = Firework, testMode = testMode });
            // Runs last, so the callback sees the player, chain and controller already set and can
            // change them before the first frame.
            extra?.Invoke(b, rig);
        }));
        return rig;
    }

    /// <summary>
    /// Counts root objects of the active scene by exact name, inactive ones included; children of
    /// other objects are not seen.
    /// </summary>
    public static int Count(GameHost host, string name) => host.Scenes.ActiveScene.RootObjects.Count(o => o.Name == name);
}

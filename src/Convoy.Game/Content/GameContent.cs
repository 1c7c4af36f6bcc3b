using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Game.Content.Levels;
using Convoy.Game.Content.Shop;
using Convoy.Game.Content.Templates;

namespace Convoy.Game.Content;

/// <summary>Registers the game's scenes with a host.</summary>
public static class GameContent
{
    /// <summary>A scene with nothing in it but a camera position, for smoke runs.</summary>
    public static readonly SceneDefinition Blank = new("blank", -1, b =>
    {
        b.Instantiate(SkyTemplates.Sky, System.Numerics.Vector3.Zero);
        b.Create("Main Camera");
    });

    /// <summary>Registers every scene; the levels, and the shop's skins, are the files in <paramref name="levelFolder"/> (default: those that ship).</summary>
    public static void Register(GameHost host, string? levelFolder = null)
    {
        levelFolder ??= LevelFile.DefaultFolder;
        SkinCatalogue.UseFolder(host, levelFolder);
        host.Scenes.Register(Blank);
        host.Scenes.Register(Diorama.Scene);
        host.Scenes.Register(TestTrack.Scene);
        host.Scenes.Register(Workbench.Scene);
        host.Scenes.Register(FirstScene.Scene);
        int levels = LevelFile.CountIn(levelFolder);
        for (int level = 1; level <= levels; level++) host.Scenes.Register(LevelScene.Definition(level, levelFolder));
    }

    /// <summary>The scene the program starts with when none is named.</summary>
    public static SceneDefinition StartScene(GameHost host) => host.Scenes.GetDefinition(0) ?? Blank;
}

using Convoy.Engine.Core;
using Convoy.Engine.Hosting;

namespace Convoy.Game.Content;

/// <summary>Registers the game's scenes with a host.</summary>
public static class GameContent
{
    /// <summary>A scene with nothing in it but a camera position, for smoke runs.</summary>
    public static readonly SceneDefinition Blank = new("blank", -1, b => b.Create("Main Camera"));

    public static void Register(GameHost host)
    {
        host.Scenes.Register(Blank);
        host.Scenes.Register(Diorama.Scene);
        host.Scenes.Register(TestTrack.Scene);
        host.Scenes.Register(FirstScene.Scene);
        for (int level = 1; level <= LevelScene.Count; level++) host.Scenes.Register(LevelScene.Definition(level));
    }

    /// <summary>The scene the program starts with when none is named.</summary>
    public static SceneDefinition StartScene(GameHost host) => host.Scenes.GetDefinition(0) ?? Blank;
}

using Convoy.Engine.Core;

namespace Convoy.Game.Framework;

/// <summary>A content hook that names a scene controller for trying loads out by hand.</summary>
public class TestScene : Behaviour
{
    public SceneController? sceneController;
}

using Convoy.Engine.Core;

namespace Convoy.Engine.Tests;

static class Scenes
{
    /// <summary>An unregistered scene built by <paramref name="build"/>.</summary>
    public static SceneDefinition Of(Action<SceneBuilder> build, string name = "test", int buildIndex = -1) => new(name, buildIndex, build);
}

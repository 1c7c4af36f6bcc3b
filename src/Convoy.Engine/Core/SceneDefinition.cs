namespace Convoy.Engine.Core;

/// <summary>A scene that can be loaded: its name, build index and the builder that creates its objects.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<SceneBuilder> Build);

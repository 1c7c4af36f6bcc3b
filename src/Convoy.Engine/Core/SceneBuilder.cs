/*
 * Forwards object creation to the host while SceneManager.Load runs a definition's Build, between
 * BeginBuild and EndBuild, so Awake waits until the whole scene exists.
 */
using System.Numerics;
using Convoy.Engine.Hosting;

namespace Convoy.Engine.Core;

/// <summary>What a scene's builder gets: the host and ways to create the scene's objects.</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(GameHost host, Scene scene)
    {
        Host = host;
        Scene = scene;
    }

    public GameHost Host { get; }
    public Scene Scene { get; }

    /// <summary>
    /// No scene is passed on: new objects join SceneManager.TargetScene, which is this scene only
    /// while it is being built or active.
    /// </summary>
    public GameObject Create(string name, Transform? parent = null) => Host.CreateObject(name, parent);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Host.Instantiate(template, position, rotation, parent);

    public GameObject Instantiate(Template template, Vector3 position, Transform? parent = null) =>
        Host.Instantiate(template, position, Quaternion.Identity, parent);
}

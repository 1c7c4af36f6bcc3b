namespace Convoy.Engine.Core;

/// <summary>
/// A recipe that builds a fresh object tree. The builder gets the root object (named after the template)
/// and adds components and children to it; Awake runs for the whole tree after the builder returns.
/// </summary>
public sealed class Template
{
    readonly Action<GameObject> build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal void Build(GameObject root) => build(root);

    public override string ToString() => Name;
}

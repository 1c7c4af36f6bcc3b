using Convoy.Engine.Core;

namespace Convoy.Engine.Rendering;

/// <summary>Draws a built-in or custom mesh with the object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    Material sharedMaterial = new(Mathematics.Color.White);
    Material? ownMaterial;

    public MeshKind Mesh { get; set; } = MeshKind.Box;

    /// <summary>Triangles of a custom mesh (used when <see cref="Mesh"/> is Custom).</summary>
    public CustomMesh? CustomMesh { get; set; }

    /// <summary>Whether a soft blob shadow is drawn under the object.</summary>
    public bool CastsShadow { get; set; }

    /// <summary>The material that may be shared with other renderers.</summary>
    public Material SharedMaterial
    {
        get => ownMaterial ?? sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownMaterial = null;
        }
    }

    /// <summary>This renderer's own material: a copy made on first use, so changing it changes no other object.</summary>
    public Material Material
    {
        get => ownMaterial ??= new Material(sharedMaterial);
        set => ownMaterial = value;
    }
}

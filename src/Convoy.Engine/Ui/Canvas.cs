using Convoy.Engine.Core;

namespace Convoy.Engine.Ui;

/// <summary>
/// Marks the root of a UI tree. Its elements live in the reference space of
/// <see cref="ReferenceWidth"/> × <see cref="ReferenceHeight"/> units, origin bottom-left, y up.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Canvases with a higher order draw over (and take presses before) lower ones.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            // Set in an initialiser, before the canvas is on an object: adding it changes the tree anyway.
            if (IsAttached) Host.Objects.TreeChanged();
        }
    }

    int sortOrder;
}

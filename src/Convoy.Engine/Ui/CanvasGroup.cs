using Convoy.Engine.Core;

namespace Convoy.Engine.Ui;

/// <summary>
/// Fades a whole UI subtree at once: every graphic below it draws with its own alpha times the alphas of the
/// groups above it, so a page can fade without touching the colours of what is on it.
/// </summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;

    /// <summary>0 (invisible) to 1 (as the graphics' own colours say).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The product of the alphas of the groups on an element and above it, up to the canvas.</summary>
    public static float AlphaAt(Transform element)
    {
        float a = 1f;
        for (var t = element; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { } g) a *= g.alpha;
            if (a <= 0f || t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return a;
    }
}

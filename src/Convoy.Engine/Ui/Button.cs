using System.Buffers;
using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;

namespace Convoy.Engine.Ui;

/// <summary>A clickable UI element: listeners run on a press and release over it while it is interactable.</summary>
public sealed class Button : Behaviour
{
    readonly List<Action> listeners = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the pressed look; the element's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.7f, 0.7f, 0.7f, 0.6f);

    /// <summary>True while a press that began on this button is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The tint the window multiplies into the target graphic's colour.</summary>
    public Color Tint => !Interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs the listeners as a click would (nothing when not interactable or inactive).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        // The listeners as they were when the click came, in a borrowed array: a listener may change them, and a
        // click makes no copy of its own.
        int count = listeners.Count;
        var running = ArrayPool<Action>.Shared.Rent(count);
        listeners.CopyTo(running);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try { running[i](); }
                catch (Exception e) { Log.Error($"A click listener of '{Name}' failed: {e}"); }
            }
        }
        finally
        {
            ArrayPool<Action>.Shared.Return(running, clearArray: true);
        }
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable() => IsPressed = false;
}

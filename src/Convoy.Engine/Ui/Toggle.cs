using Convoy.Engine.Core;

namespace Convoy.Engine.Ui;

/// <summary>An on/off UI element: a click flips it, and a change of <see cref="IsOn"/> tells the listeners.</summary>
public sealed class Toggle : Behaviour
{
    readonly List<Action<bool>> listeners = new();
    bool isOn;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic shown while on (a check mark); hidden while off.</summary>
    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            ShowCheckmark();
            foreach (var l in listeners.ToArray())
            {
                try { l(value); }
                catch (Exception e) { Log.Error($"A toggle listener of '{Name}' failed: {e}"); }
            }
        }
    }

    /// <summary>Sets the state without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowCheckmark();
    }

    public void AddListener(Action<bool> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Flips the toggle as a click would (nothing when not interactable or inactive).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) IsOn = !IsOn;
    }

    protected internal override void Awake() => ShowCheckmark();

    void ShowCheckmark()
    {
        if (Checkmark.IsAlive()) Checkmark!.Enabled = isOn;
    }
}

using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Tweening;
using Convoy.Engine.Ui;
using System.Numerics;
using Convoy.Game.Flow;

namespace Convoy.Game.Screens;

/// <summary>
/// An expandable settings button: child 0 is the main button, the other children are items that fan out
/// in a line from it and fade in, and pull back behind it again. The first item flips the mute flag, the second
/// the camera shake; both are stored, so they hold across runs of the app.
/// </summary>
public class SettingsMenu : Behaviour
{
    /// <summary>The registered SettingsMenu of the running host.</summary>
    public static SettingsMenu? instance => GameHost.Current?.Instances.Get<SettingsMenu>();

    public Vector2 spacing;
    public bool enableRotation;
    public float rotationDuration;
    public Ease rotationEase;
    public float expandDuration;
    public float collapseDuration;
    public Ease expandEase;
    public Ease collapseEase;
    public float expandFadeDuration;
    public float collapseFadeDuration;
    public Button? mainButton;
    public SettingsMenuItem?[] menuItems = [];
    bool mute;
    bool shake = true;
    bool isExpanded;
    Vector2 mainButtonPosition;
    int itemsCount;

    public bool Mute
    {
        get => mute;
        private set => mute = value;
    }

    /// <summary>Whether the camera shakes at hits and losses.</summary>
    public bool Shake => shake;

    public bool IsExpanded => isExpanded;

    protected override void Start()
    {
        if (!instance.IsAlive()) Host.Instances.Set(this);
        Mute = Prefs.GetInt(Key.Sound, 1) == 0;
        shake = Prefs.GetInt(Key.Shake, 1) != 0;
        Host.Listener.Mute = Mute;
        if (Transform.ChildCount == 0) return;
        itemsCount = Transform.ChildCount - 1;
        menuItems = new SettingsMenuItem?[itemsCount];
        for (int i = 0; i < itemsCount; i++) menuItems[i] = Transform.GetChild(i + 1).GameObject.GetComponent<SettingsMenuItem>();
        var main = Transform.GetChild(0);
        mainButton = main.GameObject.GetComponent<Button>();
        mainButton?.AddListener(ToggleMenu);
        main.SetAsLastSibling();
        mainButtonPosition = new Vector2(main.Position.X, main.Position.Y);
        ResetPositions();
    }

    protected override void OnDestroy() => mainButton?.RemoveListener(ToggleMenu);

    public void OnItemClick(int index)
    {
        if (index == 0)
        {
            Mute = !Mute;
            Host.Listener.Mute = Mute;
            Prefs.SetInt(Key.Sound, Mute ? 0 : 1);
        }
        else if (index == 1)
        {
            shake = !shake;
            Prefs.SetInt(Key.Shake, shake ? 1 : 0);
        }
    }

    void ToggleMenu()
    {
        isExpanded = !isExpanded;
        for (int i = 0; i < itemsCount; i++)
        {
            var item = menuItems[i];
            if (item == null) continue;
            // A collapsed item hides behind the main button and sticks out beside it: it must take no press there.
            if (item.img != null) item.img.RaycastTarget = isExpanded;
            if (isExpanded)
            {
                var to = mainButtonPosition + spacing * (i + 1);
                item.trans!.MoveTo(new Vector3(to, 0), expandDuration).SetSnapping(false).SetEase(expandEase);
                if (item.img != null)
                {
                    item.img.Color = item.img.Color with { A = 0 };
                    item.img.FadeTo(1f, expandFadeDuration);
                }
            }
            else
            {
                item.trans!.MoveTo(new Vector3(mainButtonPosition, 0), collapseDuration).SetEase(collapseEase);
                item.img?.FadeTo(0f, collapseFadeDuration);
            }
        }
        if (enableRotation && mainButton != null)
        {
            mainButton.Transform.Rotation = Quaternion.Identity;
            mainButton.Transform.RotateTo(new Vector3(0, 0, 180), rotationDuration).SetEase(rotationEase);
        }
    }

    void ResetPositions()
    {
        foreach (var item in menuItems)
        {
            if (item == null) continue;
            item.Transform.Position = new Vector3(mainButtonPosition, 0);
            if (item.img != null) item.img.RaycastTarget = false;
        }
    }
}

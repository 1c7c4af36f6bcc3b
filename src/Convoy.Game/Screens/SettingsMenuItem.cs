using Convoy.Engine.Core;
using Convoy.Engine.Ui;

namespace Convoy.Game.Screens;

/// <summary>One item of a settings menu: a button with two pictures that reports its clicks to the menu.</summary>
public class SettingsMenuItem : Behaviour
{
    public Image? img;
    public Transform? trans;
    public Sprite? on;
    public Sprite? off;
    public bool isOn;
    public SettingsMenu? settingsMenu;
    public Button? button;
    public int index;

    // Runs before the menu's first frame, while the main button is still child 0.
    protected override void Awake()
    {
        img = GetComponent<Image>();
        trans = Transform;
        settingsMenu = Transform.Parent?.GameObject.GetComponent<SettingsMenu>();
        index = Transform.GetSiblingIndex() - 1;
        button = GetComponent<Button>();
        button?.AddListener(OnItemClick);
    }

    protected override void OnDestroy() => button?.RemoveListener(OnItemClick);

    void OnItemClick()
    {
        settingsMenu?.OnItemClick(index);
        if (img != null) img.Sprite = isOn ? on : off;
        isOn = !isOn;
    }
}

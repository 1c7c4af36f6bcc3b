using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Ui;
using Convoy.Game.Screens;

namespace Convoy.Game.Content.Hooks;

/// <summary>
/// Sits on an item of the settings menu and says on the item's caption which way its setting is. The caption
/// fades with the item's picture, which the menu fades in and out.
/// </summary>
public sealed class SettingSwitch : Behaviour
{
    public SettingsMenu? menu;
    public Func<SettingsMenu, bool> isOff = _ => false;
    public Text? caption;
    public string onText = "";
    public string offText = "";
    public Color onColor = Color.White;
    public Color offColor = Color.White;
    Image? picture;

    protected override void Awake() => picture = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (!menu.IsAlive()) return;
        bool off = isOff(menu!);
        float alpha = picture?.Color.A ?? 1f;
        if (picture != null) picture.Color = (off ? offColor : onColor) with { A = alpha };
        if (caption == null) return;
        caption.Value = off ? offText : onText;
        caption.Color = caption.Color with { A = alpha };
    }
}

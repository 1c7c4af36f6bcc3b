using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Ui;
using Convoy.Game.Screens;

namespace Convoy.Game.Content.Hooks;

/// <summary>
/// Sits on the settings menu's mute item: hands the menu's mute flag to the host's audio listener, so the
/// flag silences the game, and says on the item's caption which way it is set. The caption fades with the
/// item's picture, which the menu fades in and out.
/// </summary>
public sealed class SoundSwitch : Behaviour
{
    public SettingsMenu? menu;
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
        bool mute = menu!.Mute;
        Host.Listener.Mute = mute;
        float alpha = picture?.Color.A ?? 1f;
        if (picture != null) picture.Color = (mute ? offColor : onColor) with { A = alpha };
        if (caption == null) return;
        caption.Value = mute ? offText : onText;
        caption.Color = caption.Color with { A = alpha };
    }
}

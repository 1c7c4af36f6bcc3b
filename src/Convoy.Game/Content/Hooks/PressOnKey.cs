using Convoy.Engine.Core;
using Convoy.Engine.Input;
using Convoy.Engine.Ui;
using Convoy.Game.Framework;

namespace Convoy.Game.Content.Hooks;

/// <summary>
/// Clicks the button on its object when <see cref="key"/> goes down while the button's page is on and no
/// loading page covers it: Enter, and a gamepad's south button, press the page's main button.
/// </summary>
public sealed class PressOnKey : Behaviour
{
    public KeyCode key = KeyCode.Enter;
    Button? button;
    Page? page;
    // Only a page that was on before this frame takes the key: the button that turned it on has had it.
    bool wasOn;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        page = GetComponentInParent<Page>();
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(key) || button == null || page == null || !page.isOn || !wasOn) return;
        var pages = PageController.instance;
        if (pages.IsAlive() && pages!.PageIsOn(PageType.Loading)) return;
        button.Click();
    }

    protected override void LateUpdate() => wasOn = page != null && page.isOn;
}

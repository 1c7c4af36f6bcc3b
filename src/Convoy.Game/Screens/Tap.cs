using Convoy.Engine.Core;
using Convoy.Engine.Ui;

namespace Convoy.Game.Screens;

/// <summary>One tab (a tap target) of a tab group; reports clicks and the pointer leaving it to the registered group.</summary>
public class Tap : Behaviour, IPointerClickHandler, IPointerExitHandler
{
    public TapGroup? tapGroup;
    public Image? backGround;

    protected override void Start()
    {
        tapGroup = TapGroup.instance;
        backGround = GetComponent<Image>();
    }

    public void OnPointerClick()
    {
        if (tapGroup.IsAlive()) tapGroup!.Click(this);
    }

    public void OnPointerExit()
    {
        if (tapGroup.IsAlive()) tapGroup!.ResetButtons();
    }
}

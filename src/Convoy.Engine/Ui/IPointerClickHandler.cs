namespace Convoy.Engine.Ui;

/// <summary>A component that hears a press and release on its UI element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick();
}

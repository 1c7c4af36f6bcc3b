namespace Convoy.Engine.Ui;

/// <summary>A component that hears the pointer leave its UI element.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit();
}

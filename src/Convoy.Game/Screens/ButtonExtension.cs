using Convoy.Engine.Ui;

namespace Convoy.Game.Screens;

/// <summary>Binds a click handler that takes a parameter fixed when the binding is made.</summary>
public static class ButtonExtension
{
    public static void AddEventListener<T>(this Button _button, T _param, Action<T> _OnClick) =>
        _button.AddListener(() => _OnClick(_param));
}

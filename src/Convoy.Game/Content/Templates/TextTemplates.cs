using Convoy.Engine.Core;
using Convoy.Engine.Ui;
using Convoy.Game.Content.Look;

namespace Convoy.Game.Content.Templates;

/// <summary>The floating gain and loss texts.</summary>
public static class TextTemplates
{
    public static readonly Template PlusOne = new("PlusOne", o =>
        o.AddComponent(new Text { Value = "+1", FontSize = RunLook.TextSize, Color = RunLook.PlusText }));

    public static readonly Template MinusOne = new("MinusOne", o =>
        o.AddComponent(new Text { Value = "-1", FontSize = RunLook.TextSize, Color = RunLook.MinusText }));
}

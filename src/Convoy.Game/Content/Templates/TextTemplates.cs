using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Ui;
using Convoy.Game.Content.Look;

namespace Convoy.Game.Content.Templates;

/// <summary>The floating gain and loss texts.</summary>
public static class TextTemplates
{
    public static readonly Template PlusOne = new("PlusOne", o => Floating(o, "+1", RunLook.PlusText));

    public static readonly Template MinusOne = new("MinusOne", o => Floating(o, "-1", RunLook.MinusText));

    // The texts never take a press: a drag that starts on one still steers. Solid, with a dark outline, so they
    // read on every level's track colours.
    static void Floating(GameObject o, string value, Engine.Mathematics.Color color)
    {
        o.AddComponent(new UiRect { Size = new Vector2(320, 190) });
        o.AddComponent(new Text
        {
            Font = UiFonts.Bold, Value = value, FontSize = RunLook.TextSize, Color = color, RaycastTarget = false,
            OutlineWidth = RunLook.TextOutline, OutlineColor = RunLook.TextOutlineColor,
        });
    }
}

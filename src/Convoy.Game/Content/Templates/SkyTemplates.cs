using Convoy.Engine.Core;
using Convoy.Game.Content.Look;

namespace Convoy.Game.Content.Templates;

/// <summary>The sky every scene of the game shows.</summary>
public static class SkyTemplates
{
    public static readonly Template Sky = new("Sky", o => o.AddComponent(new Engine.Rendering.Sky { Top = RunLook.SkyTop, Bottom = RunLook.SkyBottom }));
}

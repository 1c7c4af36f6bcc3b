using Convoy.Engine.Ui;

namespace Convoy.Game.Content.Look;

/// <summary>The fonts the game ships in its content (Fonts/, with their licence beside them).</summary>
public static class UiFonts
{
    public static readonly FontAsset Bold = new(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-Bold.ttf"));
}

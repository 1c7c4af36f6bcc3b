namespace Convoy.Game.Framework;

/// <summary>The key of every page in the page registry.</summary>
public enum PageType
{
    None = 0,
    Loading = 1,
    PlayPage = 2,
    MainMenuPage = 3,
    LosePage = 4,
    /// <summary>The winning page.</summary>
    WiningPage = 5,
    ShopPage = 6,
}

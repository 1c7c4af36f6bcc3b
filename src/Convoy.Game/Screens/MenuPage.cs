using System.Globalization;
using Convoy.Engine.Ui;
using Convoy.Game.Flow;
using Convoy.Game.Framework;

namespace Convoy.Game.Screens;

/// <summary>The main menu: shows the stored level number and starts the run.</summary>
public class MenuPage : Page
{
    public Text? LevelText;
    public int level;

    // Replaces the page's own enable step: the label is read afresh every time the menu comes on. The
    // animator is looked up here as well, so the menu can be animated.
    protected override void OnEnable()
    {
        CheckAnimatorIntegrity();
        level = StoredProgress.LevelUi(Prefs);
        if (LevelText != null) LevelText.Value = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
    }

    public void Play()
    {
        GameController.instance!.StartTheGame();
        Log.Info("Play");
    }

    /// <summary>Swaps the menu for the shop page, whose screen is <paramref name="_ShopMenu"/>.</summary>
    public void OpenShopMenu(UiRect _ShopMenu)
    {
        var shop = _ShopMenu.GetComponent<Page>();
        if (shop != null) PageController.instance!.TurnPageOff(type, shop.type);
    }
}

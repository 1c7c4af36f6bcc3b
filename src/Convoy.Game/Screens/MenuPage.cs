using System.Globalization;
using Convoy.Engine.Core;
using Convoy.Engine.Ui;
using Convoy.Game.Flow;
using Convoy.Game.Framework;

namespace Convoy.Game.Screens;

/// <summary>The main menu: shows the stored level number and starts the run.</summary>
public class MenuPage : Page
{
    public Text? LevelText;
    public int level;
    // The labels of the stored level and of the one a win leads to, made when a level loads: the menu that
    // comes on after a win builds no text.
    int labelLevel;
    string? label, nextLabel;

    protected override void Awake() => Scenes.SceneLoaded += PrepareLabels;

    protected override void OnDestroy() => Scenes.SceneLoaded -= PrepareLabels;

    // Replaces the page's own enable step: the label is read afresh every time the menu comes on. The
    // animator is looked up here as well, so the menu can be animated.
    protected override void OnEnable()
    {
        CheckAnimatorIntegrity();
        level = StoredProgress.LevelUi(Prefs);
        if (LevelText != null) LevelText.Value = Label(level);
    }

    void PrepareLabels(Scene _)
    {
        int stored = StoredProgress.LevelUi(Prefs);
        if (label != null && stored == labelLevel) return;
        label = Label(stored);
        nextLabel = Label(StoredProgress.SaturatingAdd(stored, 1));
        labelLevel = stored;
    }

    string Label(int n)
    {
        if (label != null && n == labelLevel) return label;
        if (nextLabel != null && n == labelLevel + 1) return nextLabel;
        return "LEVEL " + n.ToString(CultureInfo.InvariantCulture);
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

using System.Globalization;
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Ui;
using Convoy.Game.Content.Shop;
using Convoy.Game.Flow;
using Convoy.Game.Framework;
using Convoy.Game.Tween;
using Color = Convoy.Engine.Mathematics.Color;

namespace Convoy.Game.Screens;

/// <summary>
/// The shop: two tabs of vehicle skins in pages of six, a buy button that pays through the wallet or selects an
/// owned skin, and the chosen skin as a preview on the stage (the vehicle shows it while the page is on).
/// Content binds the controls: the tabs to <see cref="ShowTab"/>, the dots to <see cref="OnDot"/>, the tiles to
/// <see cref="Choose"/>, the buy button to <see cref="Buy"/> and the close button to <see cref="Close"/>.
/// </summary>
public class ShopPage : Page
{
    public const int PerPage = 6;
    public const string SELECT = "SELECT";
    public const string SELECTED = "SELECTED";

    /// <summary>The registered ShopPage of the running host.</summary>
    public static ShopPage? instance => GameHost.Current?.Instances.Get<ShopPage>();

    public VehicleSkin[] items = [];
    public TapGroup? tabGroup;
    public Tap[] tabs = [];
    public Pagination? pagination;
    public Toggle[] dots = [];
    /// <summary>One tile per item, by item index; each carries a colour and a scale tween, played while it is chosen.</summary>
    public Image[] tiles = [];
    public Text[] tileLabels = [];
    /// <summary>Where the six tiles of a page sit, relative to the tiles' parent.</summary>
    public Vector3[] slots = [];
    public Button? buyButton;
    public Text? buyCaption;
    public Image? buyCoin;
    public ScaleTween? priceTween;
    public Text? nameText;
    public Color tileColor = Color.White;
    public Color captionColor = Color.White;
    public Color tooDearColor = Color.FromHex("#ff3b3b");

    ShopTab m_Tab;
    int m_Page;
    int m_Chosen = -1;
    // What the labels were last written from; they are rewritten only when it changes.
    (int chosen, int selected, int coins, List<int> owned, int ownedCount)? m_Shown;

    public ShopTab CurrentTab => m_Tab;
    public int CurrentPage => m_Page;
    public int ChosenItem => m_Chosen;

    /// <summary>The item the stage shows: the chosen one while the page is on or coming on, else none (−1).</summary>
    public int PreviewItem => GameObject.ActiveSelf && targetState != FLAG_OFF && m_Chosen >= 0 ? m_Chosen : -1;

    /// <summary>The items shown on the current page, in slot order.</summary>
    public IEnumerable<int> ShownItems => ItemsIn(m_Tab).Skip(m_Page * PerPage).Take(PerPage);

    protected override void Awake()
    {
        if (!instance.IsAlive()) Host.Instances.Set(this);
    }

    // Replaces the page's own enable step, so the animator is looked up here as well. The shop opens on the
    // selected item.
    protected override void OnEnable()
    {
        CheckAnimatorIntegrity();
        m_Shown = null;
        if (items.Length == 0) return;
        Choose(GameDataManager.SelectedItem(items.Length, Log));
        ShowTab(items[m_Chosen].Tab);
    }

    protected override void LateUpdate()
    {
        if (items.Length == 0 || m_Chosen < 0) return;
        var owned = GameDataManager.shopData.purchasedItemsIndexes;
        var now = (m_Chosen, GameDataManager.playerData.selectedItemIndex, CoinsManager.coins, owned, owned.Count);
        if (m_Shown == now) return;
        m_Shown = now;
        for (int i = 0; i < items.Length; i++)
            if (i < tileLabels.Length) tileLabels[i].Value = TileLabel(i);
        RefreshBuyButton();
    }

    /// <summary>Shows a tab on the page that holds the chosen item, choosing the tab's first item when it holds none.</summary>
    public void ShowTab(ShopTab _tab)
    {
        var inTab = ItemsIn(_tab);
        int at = inTab.IndexOf(m_Chosen);
        if (at < 0)
        {
            at = 0;
            Choose(inTab[0]);
        }
        m_Tab = _tab;
        if ((int)_tab < tabs.Length) tabGroup?.SetTab(tabs[(int)_tab]);
        ShowPage(at / PerPage);
    }

    /// <summary>A pagination dot changed: the dot turned on shows its page; the dot of the page shown stays on.</summary>
    public void OnDot(int _dot, bool _on)
    {
        if (!_on)
        {
            if (_dot == m_Page) dots[_dot].SetIsOnWithoutNotify(true);
            return;
        }
        for (int k = 0; k < dots.Length; k++)
            if (k != _dot) dots[k].SetIsOnWithoutNotify(false);
        pagination?.OnMenuChanged();
        ShowPage(pagination?.GetSelectedMenu() ?? _dot);
    }

    public void Choose(int _index)
    {
        if (_index < 0 || _index >= items.Length) return;
        if (m_Chosen >= 0 && m_Chosen < tiles.Length) Highlight(m_Chosen, false);
        m_Chosen = _index;
        if (_index < tiles.Length) Highlight(_index, true);
        if (nameText != null) nameText.Value = items[_index].Name.ToUpperInvariant();
        // The price pulses afresh for every item chosen.
        if (priceTween != null)
        {
            priceTween.Enabled = false;
            priceTween.Enabled = true;
        }
        RefreshBuyButton();
    }

    /// <summary>Selects the chosen item when it is owned; otherwise buys it when the wallet can pay, and selects it.</summary>
    public void Buy()
    {
        if (m_Chosen < 0) return;
        var item = items[m_Chosen];
        if (GameDataManager.IsOwned(m_Chosen))
        {
            if (GameDataManager.playerData.selectedItemIndex == m_Chosen) return;
            Select(m_Chosen);
            return;
        }
        var wallet = CoinsManager.instance;
        if (!wallet.IsAlive() || !CoinsManager.CanSpendCoins(item.Price)) return;
        wallet!.SpendCoins(item.Price);
        wallet.Animate();
        GameDataManager.shopData.purchasedItemsIndexes.Add(m_Chosen);
        GameDataManager.SaveShopData();
        Log.Info("Bought " + item.Name + " for " + item.Price.ToString(CultureInfo.InvariantCulture) + " coins.");
        Select(m_Chosen);
    }

    public void Close() => PageController.instance!.TurnPageOff(type, PageType.MainMenuPage);

    static void Select(int index)
    {
        GameDataManager.playerData.selectedItemIndex = index;
        GameDataManager.SavePlayerData();
    }

    void ShowPage(int _page)
    {
        var inTab = ItemsIn(m_Tab);
        int pages = (inTab.Count + PerPage - 1) / PerPage;
        m_Page = Math.Clamp(_page, 0, pages - 1);
        for (int i = 0; i < tiles.Length; i++)
        {
            int at = items[i].Tab == m_Tab ? inTab.IndexOf(i) : -1;
            bool shown = at >= 0 && at / PerPage == m_Page;
            tiles[i].GameObject.SetActive(shown);
            if (shown && at % PerPage < slots.Length) tiles[i].Transform.LocalPosition = slots[at % PerPage];
        }
        // One page needs no dots.
        for (int k = 0; k < dots.Length; k++)
        {
            dots[k].GameObject.SetActive(pages > 1 && k < pages);
            dots[k].SetIsOnWithoutNotify(k == m_Page);
        }
    }

    void Highlight(int index, bool on)
    {
        var tile = tiles[index];
        foreach (var tween in tile.GameObject.GetComponents<ColorTween>()) tween.Enabled = on;
        foreach (var tween in tile.GameObject.GetComponents<Vector3Tween>()) tween.Enabled = on;
        if (on) return;
        // A stopped tween leaves its last value; an unchosen tile rests in its own colour and size.
        tile.Color = tileColor;
        tile.Transform.LocalScale = Vector3.One;
    }

    string TileLabel(int index)
    {
        if (GameDataManager.playerData.selectedItemIndex == index) return "IN USE";
        return GameDataManager.IsOwned(index) ? "OWNED" : Price(items[index].Price);
    }

    void RefreshBuyButton()
    {
        if (buyButton == null || buyCaption == null) return;
        bool owned = GameDataManager.IsOwned(m_Chosen);
        bool affordable = owned || CoinsManager.CanSpendCoins(items[m_Chosen].Price);
        buyCaption.Value = !owned ? Price(items[m_Chosen].Price) : GameDataManager.playerData.selectedItemIndex == m_Chosen ? SELECTED : SELECT;
        buyCaption.Color = affordable ? captionColor : tooDearColor;
        buyButton.Interactable = affordable;
        if (buyCoin != null) buyCoin.Enabled = !owned;
    }

    List<int> ItemsIn(ShopTab tab)
    {
        var list = new List<int>();
        for (int i = 0; i < items.Length; i++)
            if (items[i].Tab == tab) list.Add(i);
        return list;
    }

    static string Price(int price) => price.ToString("#,0", CultureInfo.InvariantCulture);
}

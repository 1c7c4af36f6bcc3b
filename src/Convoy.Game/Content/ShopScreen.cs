/*
 * Builds the shop page's objects and hands them to a ShopPage component, whose methods the
 * buttons, tiles and dots call back. Build reads the skin catalogue first; if that throws a
 * LevelFileException, the page gets only the close button, the title and a message. Otherwise it
 * stores the items, lets Tabs, Tiles and Dots each fill their own fields of the same ShopPage, and
 * then adds the name, the buy button and its price tween. Positions are canvas units with y
 * pointing up, measured to an element's centre.
 */
using System.Numerics;
using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Ui;
using Convoy.Game.Content.Levels;
using Convoy.Game.Content.Look;
using Convoy.Game.Content.Shop;
using Convoy.Game.Content.Sounds;
using Convoy.Game.Framework;
using Convoy.Game.Screens;
using Convoy.Game.Tween;

namespace Convoy.Game.Content;

/// <summary>
/// The shop page of the first scene: a close button, the two tabs over a card of six tiles with pagination dots,
/// the stage left clear in the middle (the vehicle shows the chosen skin there), the chosen item's name and the
/// buy button at the bottom. When the skins file cannot be used the page says why.
/// </summary>
public static class ShopScreen
{
    public const string BuyButton = "BuyButton";
    public const string ShopCloseButton = "ShopCloseButton";
    public static string ShopTab(int tab) => "ShopTab" + tab;
    /// <summary>
    /// The index counts through the whole catalogue, not within a tab or page, so inserting an item
    /// renames the tiles after it.
    /// </summary>
    public static string ShopItem(int index) => "ShopItem" + index;

    static readonly Color Card = Color.White.WithAlpha(0.88f);
    static readonly Color TabOff = Color.FromHex("#dee2e6");
    static readonly Color TabOn = Color.FromHex("#ffd166");
    static readonly Color Tile = Color.FromHex("#f1f3f5");
    static readonly Color TileGlow = Color.FromHex("#ffd166");
    static readonly Color TileGlowSoft = Color.FromHex("#fff1c4");
    static readonly Color PriceInk = Color.FromHex("#e09f00");
    static readonly Color Dot = Color.FromHex("#adb5bd");
    static readonly Color TooDear = Color.FromHex("#ff2e2e");
    static readonly Sprite Rounded = new("Tile", SpriteShape.RoundedRectangle, 28f);
    /// <summary>
    /// Indexed by the numeric value of the ShopTab enum, because Tabs casts the index to it: a new
    /// tab needs its caption at the matching position.
    /// </summary>
    static readonly string[] TabCaptions = ["CARS", "BIG RIGS"];
    static readonly Vector2 TileSize = new(300, 210);
    static readonly Vector2 IconSize = new(220, 92);
    /// <summary>
    /// The steps leave gaps of 20 across (320 - 300) and 22 down (232 - 210). A chosen tile pulses
    /// up to 1.09, reaching 163.5 from its centre, while its neighbour starts at 170, so they don't
    /// touch.
    /// </summary>
    const float GridTop = 1475f;
    const float RowStep = 232f;
    const float ColumnStep = 320f;

    /// <summary>
    /// Returns the page component on both paths, but after a failed catalogue read its items,
    /// tiles, dots and buy fields have not been set here.
    /// </summary>
    public static ShopPage Build(SceneBuilder b, GameObject root, AudioSource speaker)
    {
        var page = FirstScene.PageObject(b, root, "Shop Page");
        var shop = page.AddComponent(new ShopPage { type = PageType.ShopPage, useAnimation = true, tileColor = Tile, captionColor = Color.White, tooDearColor = TooDear });
        FirstScene.ButtonAt(b, page, ShopCloseButton, new Vector2(110, 1800), new Vector2(120, 120), FirstScene.Small, "X", 60, shop.Close, speaker, FirstScene.Ink);
        // The box is centred on x 400 and 400 wide, so it starts at 200, clear of the close
        // button, which ends at 170.
        FirstScene.Label(b, page, "Shop Title", new Vector2(400, 1800), 96, "SHOP", FirstScene.Ink).GameObject.GetComponent<UiRect>()!.Size = new Vector2(400, 130);

        VehicleSkin[] items;
        // Listing the items is inside the try too, so a LevelFileException from either step closes
        // the shop instead of stopping the scene; other exceptions go on to the caller.
        try { items = SkinCatalogue.Game.Items.ToArray(); }
        catch (LevelFileException e)
        {
            b.Host.Log.Error(e.Message + ". The shop has nothing to sell.");
            FirstScene.Panel(b, page, "Shop Card", new Vector2(540, 1180), new Vector2(1020, 440), Card, Rounded, raycast: true);
            FirstScene.Label(b, page, "Shop Closed", new Vector2(540, 1300), 80, "THE SHOP IS CLOSED", FirstScene.Ink);
            var why = FirstScene.Label(b, page, "Shop Error", new Vector2(540, 1050), 40, Wrapped(e.Message, 44), Color.FromHex("#ff4d4d"));
            why.GameObject.GetComponent<UiRect>()!.Size = new Vector2(1000, 400);
            return shop;
        }
        // Must come before Tiles, which takes its items from the page component.
        shop.items = items;

        // The card spans y 1042 to 1742, which holds the tabs (1610 to 1720), both tile rows (1138
        // to 1580) and the dots (1062 to 1102). Moving one of them means checking these ranges
        // again.
        FirstScene.Panel(b, page, "Shop Card", new Vector2(540, 1392), new Vector2(1020, 700), Card, Rounded, raycast: true);
        Tabs(b, page, shop, speaker);
        Tiles(b, page, shop, speaker);
        Dots(b, page, shop, items);

        shop.nameText = FirstScene.Label(b, page, "Shop Item Name", new Vector2(540, 560), 72, "", FirstScene.Ink);
        var buy = FirstScene.ButtonAt(b, page, BuyButton, new Vector2(540, 380), new Vector2(560, 190), FirstScene.Go, "", 80, shop.Buy, speaker);
        shop.buyButton = buy.GetComponent<Button>();
        // ButtonAt hands back the button's object, so its caption is looked up beneath it, even if
        // inactive.
        shop.buyCaption = buy.GetComponentInChildren<Text>(includeInactive: true);
        shop.buyCoin = FirstScene.Panel(b, buy, "Coin", new Vector2(340, 380), new Vector2(84, 84), Color.White, SpriteShapes.Coin, raycast: false);
        // The price breathes: it grows a little and back, over and over.
        shop.priceTween = shop.buyCaption!.GameObject.AddComponent(new ScaleTween
        {
            keys = [new Vec3Keyframe { value = Vector3.One, nTime = 0 }, new Vec3Keyframe { value = new Vector3(1.12f, 1.12f, 1), nTime = 1 }],
            duration = 0.6f, wrap = true,
        });
        return shop;
    }

    // Labels break only at line ends, so a long message is broken at spaces into lines of at most a width.
    static string Wrapped(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            // The length check keeps a first word longer than the width from leaving an empty line
            // before it; such a word stays whole. With width 10, "the skins file" gives "the
            // skins" (9), then "file", as 9 + 1 + 4 is over 10.
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = line.Length == 0 ? word : line + " " + word;
        }
        // The last line is still pending when the words run out; an empty text yields one empty
        // line.
        lines.Add(line);
        return string.Join("\n", lines);
    }

    static void Tabs(SceneBuilder b, GameObject page, ShopPage shop, AudioSource speaker)
    {
        var tabs = b.Create("Shop Tabs", page.Transform);
        shop.tabGroup = tabs.AddComponent(new Screens.TapGroup { selectedColor = TabOn, exitColor = TabOff });
        shop.tabs = new Tap[TabCaptions.Length];
        for (int t = 0; t < TabCaptions.Length; t++)
        {
            // Declared inside the loop, so each button's callback keeps its own tab.
            var tab = (Shop.ShopTab)t;
            // Both start in the exit colour; the shop colours the tab it opens on.
            var o = FirstScene.ButtonAt(b, tabs, ShopTab(t), new Vector2(300 + 480 * t, 1665), new Vector2(450, 110), TabOff, TabCaptions[t], 54, () => shop.ShowTab(tab), speaker, FirstScene.Ink);
            // The tap recolours the button's own image, so no second background is needed.
            shop.tabs[t] = o.AddComponent(new Tap { backGround = o.GetComponent<Image>() });
        }
    }

    static void Tiles(SceneBuilder b, GameObject page, ShopPage shop, AudioSource speaker)
    {
        var grid = b.Create("Shop Tiles", page.Transform);
        // Slots are offsets from this point: slot 4 is column 1, row 1, so its offset is (0, 283),
        // which is (540, 1243) on the canvas.
        grid.Transform.Position = new Vector3(540, 960, 0);
        shop.slots = new Vector3[ShopPage.PerPage];
        for (int s = 0; s < ShopPage.PerPage; s++)
            shop.slots[s] = new Vector3((s % 3 - 1) * ColumnStep, GridTop - (s / 3) * RowStep - 960, 0);

        var items = shop.items;
        // Tiles and labels run parallel to items: the same index finds all three, and it is also
        // what a press passes to Choose.
        shop.tiles = new Image[items.Length];
        shop.tileLabels = new Text[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            // Built at the first slot; the shop moves each tile to its slot when its page is shown.
            var at = new Vector2(540 + shop.slots[0].X, 960 + shop.slots[0].Y);
            var tile = shop.tiles[i] = FirstScene.Panel(b, grid, ShopItem(i), at, TileSize, Tile, Rounded, raycast: true);
            tile.GameObject.AddComponent(new Button { TargetGraphic = tile }).AddEventListener(i, shop.Choose);
            tile.GameObject.AddComponent(new Hooks.ClickSound { speaker = speaker, clip = SoundBank.Click });
            // Both tweens are added disabled, so a tile starts plain. They share one duration, so
            // glow and size keep step when started together.
            tile.GameObject.AddComponent(new ImageColorTween
            {
                keys = [new ColorKeyframe { value = TileGlow, nTime = 0 }, new ColorKeyframe { value = TileGlowSoft, nTime = 1 }],
                duration = 0.5f, wrap = true,
            }).Enabled = false;
            tile.GameObject.AddComponent(new ScaleTween
            {
                keys = [new Vec3Keyframe { value = new Vector3(1.04f, 1.04f, 1), nTime = 0 }, new Vec3Keyframe { value = new Vector3(1.09f, 1.09f, 1), nTime = 1 }],
                duration = 0.5f, wrap = true,
            }).Enabled = false;
            Icon(b, tile.GameObject, at + new Vector2(0, 40), items[i]);
            FirstScene.Label(b, tile.GameObject, "Name", at + new Vector2(0, -36), 34, items[i].Name.ToUpperInvariant(), FirstScene.Ink)
                .GameObject.GetComponent<UiRect>()!.Size = new Vector2(TileSize.X - 20, 48);
            shop.tileLabels[i] = FirstScene.Label(b, tile.GameObject, "Price", at + new Vector2(0, -76), 34, "", PriceInk);
            shop.tileLabels[i].GameObject.GetComponent<UiRect>()!.Size = new Vector2(TileSize.X - 20, 48);
            // Hidden last, once all its children exist; until moved, the tiles lie on top of each
            // other at the first slot.
            tile.GameObject.SetActive(false);
        }
    }

    // The skin seen from its right side, front to the right: each part as its outline on that side, wheels and
    // spheres round, in the skin's own order, so what the file lays on top shows on top.
    static void Icon(SceneBuilder b, GameObject tile, Vector2 at, VehicleSkin skin)
    {
        // The side view maps z to across and y to up; x and tilt play no part. A skin needs at
        // least one part, as Min and Max throw on an empty list.
        float back = skin.Parts.Min(p => p.At.Z - p.Size.Z / 2), front = skin.Parts.Max(p => p.At.Z + p.Size.Z / 2);
        float bottom = skin.Parts.Min(p => p.At.Y - p.Size.Y / 2), top = skin.Parts.Max(p => p.At.Y + p.Size.Y / 2);
        // The smaller ratio fits both directions without distortion: a skin 2.2 long and 1 high
        // allows 100 and 92, so 92 is used.
        float k = MathF.Min(IconSize.X / (front - back), IconSize.Y / (top - bottom));
        var centre = new Vector2((front + back) / 2, (top + bottom) / 2);
        foreach (var part in skin.Parts)
        {
            var place = at + (new Vector2(part.At.Z, part.At.Y) - centre) * k;
            var size = new Vector2(part.Size.Z, part.Size.Y) * k;
            bool round = part.Shape is SkinShape.Wheel or SkinShape.Sphere;
            // Each side is at least 3 units, so a very thin part still shows.
            FirstScene.Panel(b, tile, "Icon " + part.Shape, place, Vector2.Max(size, new Vector2(3)), part.Color, round ? SpriteShapes.Circle : Sprite.Square, raycast: false);
        }
    }

    static void Dots(SceneBuilder b, GameObject page, ShopPage shop, VehicleSkin[] items)
    {
        // Rounds up, and the fullest tab decides: at six a page, seven items need (7 + 5) / 6 = 2
        // dots.
        int pages = Enum.GetValues<Shop.ShopTab>().Max(t => (items.Count(s => s.Tab == t) + ShopPage.PerPage - 1) / ShopPage.PerPage);
        var row = b.Create("Shop Pages", page.Transform);
        shop.dots = new Toggle[pages];
        for (int k = 0; k < pages; k++)
        {
            // A for loop has one k for all its rounds, so the callback needs this copy; otherwise
            // each dot would report the final count.
            int dot = k;
            // Centres the row on x 540: three dots stand at 470, 540 and 610.
            var at = new Vector2(540 + (k - (pages - 1) / 2f) * 70, 1082);
            var back = FirstScene.Panel(b, row, "Page Dot " + k, at, new Vector2(40, 40), Dot, SpriteShapes.Circle, raycast: true);
            var mark = FirstScene.Panel(b, back.GameObject, "On", at, new Vector2(40, 40), FirstScene.Ink, SpriteShapes.Circle, raycast: false);
            shop.dots[k] = back.GameObject.AddComponent(new Toggle { Checkmark = mark });
            shop.dots[k].AddListener(on => shop.OnDot(dot, on));
        }
        shop.pagination = row.AddComponent<Pagination>();
    }
}

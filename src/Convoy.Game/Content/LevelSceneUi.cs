/*
 * Lays out the canvas that a level brings with it and hands its pieces to the components that
 * drive them during play. Build makes the canvas, splits it with Part into groups that show with
 * certain pages, and has a helper fill each group, mostly through Panel and TextAt. Those two set
 * the world position, so their coordinates are places on the canvas even for nested items, not
 * offsets from the parent. BuildError is the other way in, taken when a level cannot be read, and
 * it makes its own camera and canvas.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Tweening;
using Convoy.Engine.Ui;
using Convoy.Game.Content.Hooks;
using Convoy.Game.Content.Levels;
using Convoy.Game.Content.Look;
using Convoy.Game.Content.Templates;
using Convoy.Game.Flow;
using Convoy.Game.Framework;
using Convoy.Game.Run;
using Convoy.Game.Screens;

namespace Convoy.Game.Content;

/// <summary>
/// A level's own screen: the run's progress bar and its waypoints, the coin wallet, the level-group display
/// and the floating-text manager; or, when the level's file could not be used, the reason.
/// </summary>
public static class LevelSceneUi
{
    /// <summary>
    /// The track and bar widths in LevelGroup are fixed numbers that fit five holders, so they have
    /// to change along with this.
    /// </summary>
    const int GroupSize = 5;
    // Clear of the menu's title above it.
    const float GroupHeight = 1400f;
    static readonly Color Back = new(0, 0, 0, 0.35f);
    static readonly Color Card = new(0.05f, 0.07f, 0.12f, 0.4f);
    static readonly Color Fill = Color.FromHex("#ffd166");
    static readonly Color Label = Color.White;
    static readonly Sprite Bar = new("Bar", SpriteShape.RoundedRectangle, 14f);
    /// <summary>
    /// The with expression makes a renamed copy, so the shared star shape keeps its own name.
    /// </summary>
    static readonly Sprite Unlocked = SpriteShapes.Star with { Name = "Unlocked" };
    static readonly Sprite Locked = SpriteShapes.Lock with { Name = "Locked" };
    static readonly Sprite Coin = SpriteShapes.Coin;
    static readonly Sprite Finger = new("Finger", SpriteShape.RoundedRectangle, 22f);
    static readonly Sprite Palm = new("Palm", SpriteShape.RoundedRectangle, 40f);

    /// <summary>A flying coin icon of the wallet.</summary>
    public static readonly Template CoinIcon = new("Coin Icon", o =>
    {
        // The same size and sprite as the icon made in Wallet, which is the target the coins are
        // given; keep the two alike.
        o.AddComponent(new UiRect { Size = new Vector2(64, 64) });
        o.AddComponent(new Image { Sprite = Coin, RaycastTarget = false });
    });

    public static void Build(SceneBuilder b, LevelFile level)
    {
        var canvas = b.Create("Level Canvas");
        // Over the pages' canvas: see the hook that shows each part with its pages.
        canvas.AddComponent(new Canvas { SortOrder = 20 });

        // The run's items and the floating texts show with the play page, the level group with the
        // main menu, and the wallet with three pages, which is why it has a part to itself.
        var run = Part(b, canvas.Transform, "Run Screen", PageType.PlayPage);
        ProgressBar(b, level, run);
        Hint(b, run);
        Wallet(b, Part(b, canvas.Transform, "Wallet Screen", PageType.MainMenuPage, PageType.WiningPage, PageType.ShopPage));
        LevelGroup(b, Part(b, canvas.Transform, "Menu Screen", PageType.MainMenuPage));

        var texts = b.Create("Floating Texts", Part(b, canvas.Transform, "Texts Screen", PageType.PlayPage));
        texts.Transform.LocalPosition = new Vector3(540, 1150, 0);
        texts.AddComponent(new UiRect { Size = new Vector2(10, 10) });
        texts.AddComponent(new UIManager { pluseOnePrefab = TextTemplates.PlusOne, negativeOnePrefab = TextTemplates.MinusOne });
    }

    // A part of the level's screen that shows with the given pages. It stays at the origin, so what is on it
    // keeps its place in reference units (the floating texts and the wallet rest where their local position says).
    static Transform Part(SceneBuilder b, Transform canvas, string name, params PageType[] pages)
    {
        var o = b.Create(name, canvas);
        o.AddComponent(new ShownWithPages { pages = pages, hiddenBy = [PageType.Loading] });
        return o.Transform;
    }

    static void ProgressBar(SceneBuilder b, LevelFile level, Transform canvas)
    {
        var back = Panel(b, "Run Progress", canvas, new Vector2(540, 1790), new Vector2(540, 36), Back, Bar);
        // Centred on the same point as its back and smaller by 20 and 14, which leaves a rim of 10
        // at the ends and 7 above and below.
        var fill = Panel(b, "Run Progress Fill", back.Transform, new Vector2(540, 1790), new Vector2(520, 22), Fill, Bar);
        fill.FillMethod = FillMethod.Horizontal;
        // Starts empty; the PlayerProgress added below is given this image as its bar.
        fill.FillAmount = 0;

        // Made outside the canvas, because the waypoints mark places on the track in world units
        // while the canvas is laid out in reference units.
        var waypoints = b.Create("Waypoints");
        var points = new List<Transform>();
        for (int i = 0; i < level.Progress.Count; i++)
        {
            // Takes the middle of the track at each progress mark, half a unit up. The points keep
            // the order of the level's list, and a level without marks gives an empty list.
            var (p, _, _) = LevelScene.Place(level, level.Progress[i], 0, 0.5f);
            var w = b.Create($"Waypoint {i}", waypoints.Transform);
            w.Transform.Position = p;
            points.Add(w.Transform);
        }
        back.GameObject.AddComponent(new PlayerProgress { progressBar = fill, progressPoint = points });
    }

    // A pointing hand drawn from plain shapes, dark edged, over the track ahead of the vehicle.
    static void Hint(SceneBuilder b, Transform canvas)
    {
        var holder = b.Create("Steer Hint", canvas);
        // The script goes on the holder and is handed this group, so the group can be switched off
        // without taking the script with it.
        var group = b.Create("Hint", holder.Transform);
        var words = TextAt(b, "Hint Text", group.Transform, new Vector2(540, 1060), 84, "DRAG TO STEER");
        // TextAt gives a box only 300 wide, too narrow for this line, so the size is replaced just
        // after.
        words.GameObject.GetComponent<UiRect>()!.Size = new Vector2(900, 120);
        words.OutlineWidth = RunLook.TextOutline;
        words.OutlineColor = RunLook.TextOutlineColor;
        var keys = TextAt(b, "Hint Keys", group.Transform, new Vector2(540, 975), 52, "or use \u2190 \u2192");
        keys.GameObject.GetComponent<UiRect>()!.Size = new Vector2(600, 80);
        keys.OutlineWidth = RunLook.TextOutline * 0.7f;
        keys.OutlineColor = RunLook.TextOutlineColor;
        var hand = b.Create("Hand", group.Transform);
        // Set before the shapes are added: they are placed by canvas position, so moving the hand
        // afterwards would carry them along. The finger, for one, ends up 12 left of this point
        // and 70 above it, and moves with the hand.
        hand.Transform.Position = new Vector3(540, 760, 0);
        // The whole hand is made twice, dark and 10 larger first, then white on top. The finger is
        // 56 by 130 and then 46 by 120, which leaves a dark rim of 5 on each side. Finishing the
        // dark pass before the white one keeps dark lines from crossing the hand where its shapes
        // overlap.
        foreach (var (edge, colour) in new[] { (10f, RunLook.TextOutlineColor), (0f, Color.White) })
        {
            Panel(b, "Finger", hand.Transform, new Vector2(528, 830), new Vector2(46, 120) + new Vector2(edge), colour, Finger);
            Panel(b, "Thumb", hand.Transform, new Vector2(478, 748), new Vector2(40, 84) + new Vector2(edge), colour, Finger).Transform.LocalEulerAngles = new Vector3(0, 0, 35);
            Panel(b, "Palm", hand.Transform, new Vector2(548, 725), new Vector2(120, 130) + new Vector2(edge), colour, Palm);
        }
        holder.AddComponent(new SteerHint { group = group, hand = hand.Transform });
    }

    static void Wallet(SceneBuilder b, Transform canvas)
    {
        var icon = Panel(b, "Coins Icon", canvas, new Vector2(770, 1800), new Vector2(64, 64), Color.White, Coin);
        var label = TextAt(b, "Coins Text", canvas, new Vector2(940, 1800), 56, "0");
        label.GameObject.GetComponent<UiRect>()!.Size = new Vector2(240, 80);
        // The box runs from 820 to 1060 and the icon ends at 802, so the number starts just right
        // of the icon and grows away from it as digits are added.
        label.Alignment = TextAlignment.Left;
        var wallet = b.Create("Coins", canvas);
        // Part stays at the origin, so this local position is also the place on the canvas.
        wallet.Transform.LocalPosition = new Vector3(540, 960, 0);
        wallet.AddComponent(new UiRect { Size = new Vector2(10, 10) });
        wallet.AddComponent(new CoinsManager
        {
            coinsText = label,
            animatedCoinsPrefab = CoinIcon,
            target = icon.GetComponent<UiRect>(),
            maxCoins = 10,
            minAnimDuration = 0.5f,
            maxAnimDuration = 1f,
            easeType = Ease.InOutQuad,
            spread = 120f,
        });
    }

    static void LevelGroup(SceneBuilder b, Transform canvas)
    {
        var group = b.Create("Level Group", canvas);
        group.Transform.Position = new Vector3(540, GroupHeight, 0);
        group.AddComponent(new UiRect { Size = new Vector2(520, 90) });
        Panel(b, "Level Group Card", group.Transform, new Vector2(540, GroupHeight - 14), new Vector2(620, 150), Card, Bar);
        var track = Panel(b, "Level Group Track", group.Transform, new Vector2(540, GroupHeight), new Vector2(460, 20), Back, Bar);
        // Its 440 is four gaps of 110, so the bar runs from the centre of the first holder, at
        // 320, to the centre of the last, at 760. A different gap or number of holders needs a new
        // width here and on the track behind.
        var bar = Panel(b, "Level Group Bar", track.Transform, new Vector2(540, GroupHeight), new Vector2(440, 12), Fill, Bar);
        bar.FillMethod = FillMethod.Horizontal;
        var holders = new Image[GroupSize];
        for (int k = 0; k < GroupSize; k++)
        {
            // Counts from the middle holder: k from 0 to 4 gives x of 320, 430, 540, 650 and 760.
            // Dividing by 2f keeps the row centred for an even count too.
            var at = new Vector2(540 + (k - (GroupSize - 1) / 2f) * 110, GroupHeight);
            holders[k] = Panel(b, $"Level Holder {k}", group.Transform, at, new Vector2(72, 72), Color.White, Locked);
            // Left blank and hung under its holder, since LevelProgress is handed the holders but
            // not these texts. It sits 62 below the holder's centre, clear of the picture, whose
            // lower edge is at 36.
            var number = TextAt(b, "Number", holders[k].Transform, at - new Vector2(0, 62), 30, "");
            number.GameObject.GetComponent<UiRect>()!.Size = new Vector2(100, 40);
        }
        group.AddComponent(new LevelProgress { progressBar = bar, unlockSprite = Unlocked, lockSprite = Locked, LevelHolders = holders });
    }

    /// <summary>A scene that only shows why the level could not be built.</summary>
    public static void BuildError(SceneBuilder b, string message)
    {
        // The level's usual camera is made along with the vehicle, a step that is not reached when
        // the level cannot be read, so this scene needs one of its own.
        b.Create("Main Camera").AddComponent<Engine.Rendering.Camera>();
        var canvas = b.Create("Level Canvas");
        canvas.AddComponent<Canvas>();
        var text = TextAt(b, "Level Error", canvas.Transform, new Vector2(540, 1100), 40, message);
        text.Color = Color.FromHex("#ff4d4d");
        // Widened from the 300 that TextAt gives, and made 400 high, to leave room for a long
        // message.
        text.GameObject.GetComponent<UiRect>()!.Size = new Vector2(1000, 400);
    }

    /// <summary>
    /// Not a raycast target, as with the texts: this canvas is sorted over the pages' one, and a
    /// picture that caught the pointer would keep presses from the buttons beneath it.
    /// </summary>
    static Image Panel(SceneBuilder b, string name, Transform parent, Vector2 at, Vector2 size, Color colour, Sprite sprite)
    {
        var o = b.Create(name, parent);
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent(new UiRect { Size = size });
        return o.AddComponent(new Image { Sprite = sprite, Color = colour, RaycastTarget = false });
    }

    /// <summary>
    /// The box is 300 wide and 1.4 times the font size high, so a size of 40 gives 56. Callers with
    /// longer or narrower text replace the size on the UiRect afterwards.
    /// </summary>
    static Text TextAt(SceneBuilder b, string name, Transform parent, Vector2 at, float fontSize, string value)
    {
        var o = b.Create(name, parent);
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent(new UiRect { Size = new Vector2(300, fontSize * 1.4f) });
        return o.AddComponent(new Text { Font = UiFonts.Bold, Value = value, FontSize = fontSize, Color = Label, RaycastTarget = false });
    }
}

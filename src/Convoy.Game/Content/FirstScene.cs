/*
 * Builds the objects that stay for the whole run of the app: the pages on a shared canvas, a pause
 * canvas above them, and the scene and session controllers. Build creates each page with
 * PageObject, fills it through Panel, Label and ButtonAt, and hands the finished pages to one
 * PageController. Order matters in two ways: later children are drawn over earlier ones, and a
 * handler can only be attached once its page component exists. Coordinates are canvas positions on
 * a 1080 by 1920 layout with y pointing up.
 */
using System.Numerics;
using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Tweening;
using Convoy.Engine.Ui;
using Convoy.Game.Content.Hooks;
using Convoy.Game.Content.Look;
using Convoy.Game.Content.Sounds;
using Convoy.Game.Content.Templates;
using Convoy.Game.Framework;
using Convoy.Game.Screens;

namespace Convoy.Game.Content;

/// <summary>
/// The app's first scene (build index 0): the page controller with all pages on one canvas, the scene
/// controller, and the session controller with the analytics start-up and the score store. They survive scene
/// loads; on its first frame the session loads the stored "nextLevel" behind the loading page.
/// </summary>
public static class FirstScene
{
    /// <summary>
    /// The scene and its controls are created under these names, so anything that looks one up by
    /// name should use the constant and not a copy of the text.
    /// </summary>
    public const string Name = "FirstScene";
    public const string PlayButton = "PlayButton";
    public const string SettingsButton = "SettingsButton";
    public const string SoundItem = "SoundItem";
    public const string ReplayButton = "ReplayButton";
    public const string SkipButton = "SkipButton";
    public const string ContinueButton = "ContinueButton";
    public const string RetryButton = "RetryButton";
    public const string LoseSkipButton = "LoseSkipButton";
    public const string ShopButton = "ShopButton";
    public const string ShakeItem = "ShakeItem";
    public const string ResumeButton = "ResumeButton";
    public const string MenuButton = "MenuButton";

    /// <summary>
    /// Shared by the win and lose pages as the duration for growing their main button from zero to
    /// full scale.
    /// </summary>
    const float ButtonGrow = 0.25f;
    static readonly Color Shade = new(0.05f, 0.07f, 0.12f, 0.6f);
    static readonly Color LoadingBack = Color.FromHex("#1d3557");
    internal static readonly Color Go = Color.FromHex("#06d6a0");
    static readonly Color Stop = Color.FromHex("#ef476f");
    internal static readonly Color Small = Color.FromHex("#ffffff").WithAlpha(0.9f);
    internal static readonly Color Ink = Color.FromHex("#1d3557");
    static readonly Color SoundOn = Color.FromHex("#ffd166");
    static readonly Color SoundOff = Color.FromHex("#adb5bd");
    static readonly Sprite Round = new("Button", SpriteShape.RoundedRectangle, 40f);
    static readonly Sprite Pill = new("Pill", SpriteShape.RoundedRectangle, 60f);
    static readonly Sprite Full = new("Panel", SpriteShape.Rectangle);
    static readonly Sprite Coin = SpriteShapes.Coin;

    public static readonly SceneDefinition Scene = new(Name, 0, Build);

    static void Build(SceneBuilder b)
    {
        b.Instantiate(SkyTemplates.Sky, Vector3.Zero);
        var root = b.Create("Page Controller");
        root.AddComponent(new Canvas { SortOrder = 10 });
        // Buttons click from here: it lives as long as the pages.
        var speaker = root.AddComponent<AudioSource>();

        // Fades only: the settings menu places its items in world positions taken on its first frame.
        var menu = PageObject(b, root, "Main Menu", scale: false);
        // Dark ink: the title sits high, over sky and the far track, where white would wash out.
        var level = Label(b, menu, "Level Text", new Vector2(540, 1590), 120, "LEVEL 1", Ink);
        // The page component is made before its buttons because the PLAY button's listener is
        // bound to this instance.
        var menuPage = menu.AddComponent(new MenuPage { type = PageType.MainMenuPage, LevelText = level, useAnimation = true });
        ButtonAt(b, menu, PlayButton, new Vector2(540, 380), new Vector2(560, 190), Go, "PLAY", 90, menuPage.Play, speaker).AddComponent<PressOnKey>();
        Settings(b, menu, speaker);
        // No listener yet: opening the shop needs the shop page, which is built further down, and
        // the listener is added there.
        var shopButton = ButtonAt(b, menu, ShopButton, new Vector2(540, 170), new Vector2(300, 110), Small, "SHOP", 56, null, speaker, Ink);

        var play = PageObject(b, root, "Play Page");
        var playPage = play.AddComponent(new PlayPage { type = PageType.PlayPage, useAnimation = true });
        ButtonAt(b, play, ReplayButton, new Vector2(135, 1790), new Vector2(210, 90), Small, "REPLAY", 40, playPage.Replay, speaker, Ink);
        ButtonAt(b, play, SkipButton, new Vector2(945, 1790), new Vector2(210, 90), Small, "SKIP", 40, playPage.Skip, speaker, Ink);

        var win = PageObject(b, root, "Win Page");
        Sounds(win, SoundBank.Win, 0f);
        // The shade is larger than the 1080 by 1920 canvas because this page also scales: it still
        // covers the screen at a scale of about 0.92 (2100 * 0.92 = 1932). As a raycast target it
        // keeps presses from reaching what lies below.
        Panel(b, win, "Win Shade", new Vector2(540, 960), new Vector2(1200, 2100), Shade, Full, raycast: true);
        Label(b, win, "Win Title", new Vector2(540, 1350), 110, "LEVEL COMPLETE", Color.White);
        Panel(b, win, "Win Coin", new Vector2(400, 1080), new Vector2(120, 120), Color.White, Coin, raycast: false);
        var coins = Label(b, win, "Win Coins", new Vector2(600, 1080), 110, "0", SoundOn);
        // Label makes its box 1000 wide. Cut to 300, it covers x 450 to 750 and sits beside the
        // coin, which covers 340 to 460.
        coins.GameObject.GetComponent<UiRect>()!.Size = new Vector2(300, 160);
        var coinSpeaker = coins.GameObject.AddComponent<AudioSource>();
        // The button and the page need each other: WinPage takes the button as a field, and the
        // button calls WinPage.Continue. So the button is made without a listener, and gets it
        // once the page exists.
        var next = ButtonAt(b, win, ContinueButton, new Vector2(540, 620), new Vector2(560, 190), Go, "CONTINUE", 80, null, speaker);
        // It starts at zero scale and so can't be seen until the page grows it to scaleButtonTo.
        // If that growth is dropped, the button stays invisible.
        next.Transform.LocalScale = Vector3.Zero;
        next.AddComponent<PressOnKey>();
        var winPage = win.AddComponent(new WinPage
        {
            type = PageType.WiningPage, coinsText = coins, nextButton = next, scaleButtonTo = Vector3.One, duration = ButtonGrow, useAnimation = true,
            coinSpeaker = coinSpeaker, tickClip = SoundBank.Tick, coinClip = SoundBank.Coin,
        });
        next.GetComponent<Button>()!.AddListener(winPage.Continue);

        var lose = PageObject(b, root, "Lose Page");
        Sounds(lose, SoundBank.Stop, 0f);
        Panel(b, lose, "Lose Shade", new Vector2(540, 960), new Vector2(1200, 2100), Shade, Full, raycast: true);
        Label(b, lose, "Lose Title", new Vector2(540, 1350), 110, "LEVEL FAILED", Color.White);
        var completed = Label(b, lose, "Lose Completed", new Vector2(540, 1170), 72, "0% COMPLETED", SoundOn);
        // Built in the same order as CONTINUE on the win page: button first, then the page that
        // holds it, then the listener.
        var retry = ButtonAt(b, lose, RetryButton, new Vector2(540, 720), new Vector2(560, 190), Stop, "RETRY", 80, null, speaker);
        retry.Transform.LocalScale = Vector3.Zero;
        retry.AddComponent<PressOnKey>();
        var losePage = lose.AddComponent(new LosePage { type = PageType.LosePage, retryButton = retry, completedText = completed, scaleButtonTo = Vector3.One, duration = ButtonGrow, useAnimation = true });
        retry.GetComponent<Button>()!.AddListener(losePage.Retry);
        // This SKIP can take its listener at once, since losePage exists by now and doesn't hold
        // the button.
        ButtonAt(b, lose, LoseSkipButton, new Vector2(540, 470), new Vector2(300, 110), Small, "SKIP", 56, losePage.Skip, speaker, Ink);

        var shopPage = ShopScreen.Build(b, root, speaker);
        // The shop's UiRect is looked up at each press, not while the scene is built; the shop
        // page must therefore carry one.
        shopButton.GetComponent<Button>()!.AddListener(() => menuPage.OpenShopMenu(shopPage.GetComponent<UiRect>()!));

        // Last, so that it lies over every other page. It covers the start of the app at once, and fades after.
        var loading = PageObject(b, root, "Loading", scale: false, startsOn: true);
        // Exactly the canvas size is enough here, because this page only fades and never shrinks
        // away from the edges.
        Panel(b, loading, "Loading Back", new Vector2(540, 960), new Vector2(1080, 1920), LoadingBack, Full, raycast: true);
        Label(b, loading, "Loading Text", new Vector2(540, 960), 80, "LOADING...", Color.White);
        var loadingPage = loading.AddComponent(new Page { type = PageType.Loading, useAnimation = true });

        // Added after all the pages because it takes them as a list. A new page has to be entered
        // in this list as well as built; the order of the list differs from the drawing order,
        // which comes from the order of creation.
        root.AddComponent(new PageController
        {
            entryPage = PageType.MainMenuPage,
            pages = [loadingPage, menuPage, playPage, losePage, winPage, shopPage],
        });

        Pause(b, speaker);

        b.Create("Scene Controller").AddComponent<SceneController>();
        var session = b.Create("Session Controller");
        session.AddComponent<SessionController>();
        // Rides with the session's object, so app activations are reported for the whole run of the app.
        session.AddComponent<Analytics>();
        // The score store rides there too, so it is at hand in every scene after this one.
        session.AddComponent<DataController>();
    }

    // A round button at the top left that fans out the sound switch below it.
    static void Settings(SceneBuilder b, GameObject menu, AudioSource speaker)
    {
        // An empty holder at the button's place. The main button and the items are its children
        // and all start at this same point.
        var o = b.Create("Settings", menu.Transform);
        o.Transform.Position = new Vector3(150, 1800, 0);
        // The spacing steps straight down by 130. Items are 100 high, so neighbours keep 30
        // between them; a taller item needs a larger step.
        var settings = o.AddComponent(new SettingsMenu
        {
            spacing = new Vector2(0, -130), enableRotation = true, rotationDuration = 0.3f, rotationEase = Ease.OutBack,
            expandDuration = 0.3f, collapseDuration = 0.25f, expandEase = Ease.OutBack, collapseEase = Ease.InQuad,
            expandFadeDuration = 0.2f, collapseFadeDuration = 0.15f,
        });
        var main = Panel(b, o, SettingsButton, new Vector2(150, 1800), new Vector2(120, 120), Small, SpriteShapes.Circle, raycast: true);
        main.GameObject.AddComponent(new Button { TargetGraphic = main });
        main.GameObject.AddComponent(new ClickSound { speaker = speaker, clip = SoundBank.Click });
        // The caption's box is cut from Label's 1000 to the button's 120, so that the dots are
        // centred on the circle.
        Label(b, main.GameObject, "Caption", new Vector2(150, 1800), 44, "•••", Ink).GameObject.GetComponent<UiRect>()!.Size = new Vector2(120, 120);

        Item(b, o, settings, speaker, SoundItem, "SOUND ON", "SOUND OFF", m => m.Mute);
        // The test is negated because Shake is true when the effect is on, whereas Mute is true
        // when the sound is off. Both functions must answer "is it off?".
        Item(b, o, settings, speaker, ShakeItem, "SHAKE ON", "SHAKE OFF", m => !m.Shake);
    }

    // A switch hidden behind the main button until the menu fans it out.
    static void Item(SceneBuilder b, GameObject menu, SettingsMenu settings, AudioSource speaker, string name, string onText, string offText, Func<SettingsMenu, bool> isOff)
    {
        // The pill and its caption start with alpha 0, so the item is invisible while it lies on
        // the main button. The menu's fade has to bring both up.
        var item = Panel(b, menu, name, new Vector2(150, 1800), new Vector2(260, 100), SoundOn.WithAlpha(0), Pill, raycast: true);
        item.GameObject.AddComponent(new Button { TargetGraphic = item });
        item.GameObject.AddComponent(new ClickSound { speaker = speaker, clip = SoundBank.Click });
        // On and off use the same sprite; the state shows only in the colour and the caption,
        // which SettingSwitch below is given.
        item.GameObject.AddComponent(new SettingsMenuItem { on = Pill, off = Pill });
        var caption = Label(b, item.GameObject, "Caption", new Vector2(150, 1800), 40, onText, Ink.WithAlpha(0));
        caption.GameObject.GetComponent<UiRect>()!.Size = new Vector2(260, 100);
        // The switch gets a function and not a value, so it can ask the menu for the current state
        // whenever it needs it.
        item.GameObject.AddComponent(new SettingSwitch
        {
            menu = settings, caption = caption, isOff = isOff, onText = onText, offText = offText, onColor = SoundOn, offColor = SoundOff,
        });
    }

    // Its own canvas, over the pages and the level's own screen (the floating texts, the progress bar); its object
    // stays on to hear Esc. MENU takes it off before the loading page comes.
    static void Pause(SceneBuilder b, AudioSource speaker)
    {
        var o = b.Create("Pause");
        o.AddComponent(new Canvas { SortOrder = 30 });
        var page = b.Create("Pause Page", o.Transform);
        page.Transform.Position = new Vector3(540, 960, 0);
        page.AddComponent(new UiRect { Size = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight) });
        Panel(b, page, "Pause Shade", new Vector2(540, 960), new Vector2(1200, 2100), Shade, Full, raycast: true);
        Label(b, page, "Pause Title", new Vector2(540, 1250), 130, "PAUSED", Color.White);
        // Made before the two buttons because their listeners are bound to it. It sits on the
        // parent object, so switching the page off doesn't switch it off too.
        var pause = o.AddComponent(new PauseMenu { page = page, speaker = speaker, clip = SoundBank.Click });
        ButtonAt(b, page, ResumeButton, new Vector2(540, 860), new Vector2(560, 190), Go, "RESUME", 80, pause.Resume, speaker);
        ButtonAt(b, page, MenuButton, new Vector2(540, 620), new Vector2(400, 130), Small, "MENU", 60, pause.Menu, speaker, Ink);
        page.SetActive(false);
    }

    /// <summary>
    /// The source and the component that uses it go on the page object itself. Pages start switched
    /// off, so the clip waits until its page is turned on.
    /// </summary>
    static void Sounds(GameObject o, AudioClip clip, float delay)
    {
        o.AddComponent<AudioSource>();
        o.AddComponent(new SoundOnEnable { clip = clip, delay = delay });
    }

    // Pages start off; the page controller turns its entry page on.
    internal static GameObject PageObject(SceneBuilder b, GameObject root, string name, bool scale = true, bool startsOn = false)
    {
        var o = b.Create(name, root.Transform);
        o.Transform.Position = new Vector3(540, 960, 0);
        o.AddComponent(new UiRect { Size = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight) });
        // The startsOn flag goes to the motion only. The object is switched off below in either
        // case, so the flag alone doesn't make a page visible.
        PageMotion.Attach(o, scale, startsOn);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The position is set in canvas coordinates after parenting, so a panel inside another takes
    /// its own absolute place, not an offset. The returned Image leads back to the object through
    /// GameObject.
    /// </summary>
    internal static Image Panel(SceneBuilder b, GameObject parent, string name, Vector2 at, Vector2 size, Color colour, Sprite sprite, bool raycast)
    {
        var o = b.Create(name, parent.Transform);
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent(new UiRect { Size = size });
        return o.AddComponent(new Image { Sprite = sprite, Color = colour, RaycastTarget = raycast });
    }

    /// <summary>
    /// The box is 1.4 times the font size high, so 168 for size 120, and 1000 wide around the given
    /// point. Callers with less room must shrink it afterwards. It takes no raycasts, so a caption
    /// doesn't block its button.
    /// </summary>
    internal static Text Label(SceneBuilder b, GameObject parent, string name, Vector2 at, float size, string value, Color colour)
    {
        var o = b.Create(name, parent.Transform);
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent(new UiRect { Size = new Vector2(1000, size * 1.4f) });
        return o.AddComponent(new Text { Font = UiFonts.Bold, Value = value, FontSize = size, Color = colour, RaycastTarget = false });
    }

    /// <summary>
    /// Joins panel, button, click sound and caption into one object and returns it. A null onClick
    /// leaves the button without a listener, for pages that must exist first; the click sound is
    /// added either way. The caption's box is resized to the button, and its colour is white unless
    /// ink is given.
    /// </summary>
    internal static GameObject ButtonAt(SceneBuilder b, GameObject parent, string name, Vector2 at, Vector2 size, Color colour, string caption, float fontSize, Action? onClick, AudioSource speaker, Color? ink = null)
    {
        var image = Panel(b, parent, name, at, size, colour, Round, raycast: true);
        var button = image.GameObject.AddComponent(new Button { TargetGraphic = image });
        if (onClick != null) button.AddListener(onClick);
        image.GameObject.AddComponent(new ClickSound { speaker = speaker, clip = SoundBank.Click });
        var text = Label(b, image.GameObject, "Caption", at, fontSize, caption, ink ?? Color.White);
        text.GameObject.GetComponent<UiRect>()!.Size = size;
        return image.GameObject;
    }
}

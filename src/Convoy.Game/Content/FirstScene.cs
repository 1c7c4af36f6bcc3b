using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Ui;
using Convoy.Game.Framework;
using Convoy.Game.Screens;

namespace Convoy.Game.Content;

/// <summary>
/// The app's first scene (build index 0): the page controller with all pages on one canvas, the scene
/// controller, and the session controller with the analytics start-up. They survive scene loads; on its first
/// frame the session loads the stored "nextLevel" behind the loading page.
/// </summary>
public static class FirstScene
{
    public const string Name = "FirstScene";
    public const string PlayButton = "PlayButton";
    public const string ReplayButton = "ReplayButton";
    public const string SkipButton = "SkipButton";
    public const string ContinueButton = "ContinueButton";
    public const string RetryButton = "RetryButton";
    public const string LoseSkipButton = "LoseSkipButton";

    const float ButtonGrow = 0.25f;
    static readonly Color Shade = new(0.05f, 0.07f, 0.12f, 0.55f);
    static readonly Color LoadingBack = Color.FromHex("#1d3557");
    static readonly Color Go = Color.FromHex("#06d6a0");
    static readonly Color Stop = Color.FromHex("#ef476f");
    static readonly Color Small = Color.FromHex("#ffffff").WithAlpha(0.85f);
    static readonly Color Ink = Color.FromHex("#1d3557");
    static readonly Sprite Round = new("Button", SpriteShape.RoundedRectangle, 40f);
    static readonly Sprite Full = new("Panel", SpriteShape.Rectangle);
    static readonly Sprite Coin = new("Coin", SpriteShape.Coin);

    public static readonly SceneDefinition Scene = new(Name, 0, Build);

    static void Build(SceneBuilder b)
    {
        var root = b.Create("Page Controller");
        root.AddComponent(new Canvas { SortOrder = 10 });

        var menu = PageObject(b, root, "Main Menu");
        var level = Label(b, menu, "Level Text", new Vector2(540, 1450), 120, "LEVEL 1", Color.White);
        var menuPage = menu.AddComponent(new MenuPage { type = PageType.MainMenuPage, LevelText = level });
        ButtonAt(b, menu, PlayButton, new Vector2(540, 560), new Vector2(560, 190), Go, "PLAY", 90, menuPage.Play);

        var play = PageObject(b, root, "Play Page");
        var playPage = play.AddComponent(new PlayPage { type = PageType.PlayPage });
        ButtonAt(b, play, ReplayButton, new Vector2(100, 1640), new Vector2(130, 130), Small, "R", 64, playPage.Replay, Ink);
        ButtonAt(b, play, SkipButton, new Vector2(980, 1640), new Vector2(130, 130), Small, ">>", 56, playPage.Skip, Ink);

        var win = PageObject(b, root, "Win Page");
        Panel(b, win, "Win Shade", new Vector2(540, 960), new Vector2(1080, 1920), Shade, Full, raycast: true);
        Label(b, win, "Win Title", new Vector2(540, 1350), 110, "LEVEL COMPLETE", Color.White);
        Panel(b, win, "Win Coin", new Vector2(420, 1080), new Vector2(110, 110), Color.White, Coin, raycast: false);
        var coins = Label(b, win, "Win Coins", new Vector2(600, 1080), 100, "0", Color.White);
        var next = ButtonAt(b, win, ContinueButton, new Vector2(540, 620), new Vector2(560, 190), Go, "CONTINUE", 80, null);
        var winPage = win.AddComponent(new WinPage { type = PageType.WiningPage, coinsText = coins, nextButton = next, scaleButtonTo = Vector3.One, duration = ButtonGrow });
        next.GetComponent<Button>()!.AddListener(winPage.Continue);

        var lose = PageObject(b, root, "Lose Page");
        Panel(b, lose, "Lose Shade", new Vector2(540, 960), new Vector2(1080, 1920), Shade, Full, raycast: true);
        Label(b, lose, "Lose Title", new Vector2(540, 1350), 110, "LEVEL FAILED", Color.White);
        var retry = ButtonAt(b, lose, RetryButton, new Vector2(540, 720), new Vector2(560, 190), Stop, "RETRY", 80, null);
        var losePage = lose.AddComponent(new LosePage { type = PageType.LosePage, retryButton = retry, scaleButtonTo = Vector3.One, duration = ButtonGrow });
        retry.GetComponent<Button>()!.AddListener(losePage.Retry);
        ButtonAt(b, lose, LoseSkipButton, new Vector2(540, 470), new Vector2(300, 110), Small, "SKIP", 56, losePage.Skip, Ink);

        // Last, so that it lies over every other page.
        var loading = PageObject(b, root, "Loading");
        Panel(b, loading, "Loading Back", new Vector2(540, 960), new Vector2(1080, 1920), LoadingBack, Full, raycast: true);
        Label(b, loading, "Loading Text", new Vector2(540, 960), 80, "LOADING...", Color.White);
        var loadingPage = loading.AddComponent(new Page { type = PageType.Loading });

        root.AddComponent(new PageController
        {
            entryPage = PageType.MainMenuPage,
            pages = [loadingPage, menuPage, playPage, losePage, winPage],
        });

        b.Create("Scene Controller").AddComponent<SceneController>();
        var session = b.Create("Session Controller");
        session.AddComponent<SessionController>();
        // Rides with the session's object, so app activations are reported for the whole run of the app.
        session.AddComponent<Analytics>();
    }

    // Pages start off; the page controller turns its entry page on.
    static GameObject PageObject(SceneBuilder b, GameObject root, string name)
    {
        var o = b.Create(name, root.Transform);
        o.Transform.Position = new Vector3(540, 960, 0);
        o.AddComponent(new UiRect { Size = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight) });
        o.SetActive(false);
        return o;
    }

    static Image Panel(SceneBuilder b, GameObject parent, string name, Vector2 at, Vector2 size, Color colour, Sprite sprite, bool raycast)
    {
        var o = b.Create(name, parent.Transform);
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent(new UiRect { Size = size });
        return o.AddComponent(new Image { Sprite = sprite, Color = colour, RaycastTarget = raycast });
    }

    static Text Label(SceneBuilder b, GameObject parent, string name, Vector2 at, float size, string value, Color colour)
    {
        var o = b.Create(name, parent.Transform);
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent(new UiRect { Size = new Vector2(1000, size * 1.4f) });
        return o.AddComponent(new Text { Value = value, FontSize = size, Color = colour, RaycastTarget = false });
    }

    static GameObject ButtonAt(SceneBuilder b, GameObject parent, string name, Vector2 at, Vector2 size, Color colour, string caption, float fontSize, Action? onClick, Color? ink = null)
    {
        var image = Panel(b, parent, name, at, size, colour, Round, raycast: true);
        var button = image.GameObject.AddComponent(new Button { TargetGraphic = image });
        if (onClick != null) button.AddListener(onClick);
        var text = Label(b, image.GameObject, "Caption", at, fontSize, caption, ink ?? Color.White);
        text.GameObject.GetComponent<UiRect>()!.Size = size;
        return image.GameObject;
    }
}

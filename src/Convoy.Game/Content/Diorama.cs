/*
 * Lays out a fixed showcase scene from literal coordinates, with the world first and a canvas over
 * it. Build places sky, camera, light, track, vehicles and props, then hands over to BuildUi. Box,
 * Wheeled and Badge assemble the repeated shapes and return the object, so that the caller can tag
 * it or add to it. The positions depend on each other: the track top is y = 0 and the pieces
 * follow one another along +z, so moving one piece usually means moving its neighbours. The play
 * button is the one control with a listener.
 */
using System.Numerics;
using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Ui;
using Convoy.Game.Content.Look;
using Convoy.Game.Content.Sounds;
using Convoy.Game.Content.Templates;

namespace Convoy.Game.Content;

/// <summary>
/// A still stretch of the game for judging the look: track with a gap, the vehicle with carts in tow,
/// carts waiting, an obstacle, a ball, the first blocks of the level-end strip, a label and a button.
/// Nothing in it moves.
/// </summary>
public static class Diorama
{
    public static readonly Color Track = new(0.93f, 0.9f, 0.84f);
    public static readonly Color TrackSide = new(0.55f, 0.62f, 0.78f);
    public static readonly Color Rail = new(0.42f, 0.7f, 1f);
    public static readonly Color Vehicle = new(0.98f, 0.32f, 0.22f);
    public static readonly Color Label = new(1f, 1f, 1f);

    /// <summary>
    /// The chain carts take entries 0 to 2 and the two waiting carts entries 3 and 4, all by direct
    /// index, so the array needs at least five colours.
    /// </summary>
    static readonly Color[] CartColors =
    [
        new(0.25f, 0.75f, 0.95f), new(0.99f, 0.78f, 0.2f), new(0.45f, 0.85f, 0.4f), new(0.75f, 0.45f, 0.95f), new(1f, 0.55f, 0.75f),
    ];

    /// <summary>The burst the diorama's button sets off.</summary>
    public static readonly Template Confetti = new("Confetti", root => root.AddComponent(new ParticleEffect
    {
        BurstCount = 120,
        Lifetime = 1.4f,
        Speed = 7f,
        Size = 0.22f,
        EndSize = 0.08f,
        Spread = 0.6f,
        Gravity = new Vector3(0, -6f, 0),
        ColorOverLife = new Gradient((0f, new Color(1f, 0.95f, 0.4f)), (0.5f, new Color(1f, 0.45f, 0.35f)), (1f, new Color(0.8f, 0.3f, 1f, 0f))),
    }));

    /// <summary>
    /// The scene only holds a reference to Build; no object exists until a SceneBuilder is passed
    /// to it.
    /// </summary>
    public static readonly SceneDefinition Scene = new("diorama", -1, Build);

    static void Build(SceneBuilder b)
    {
        b.Instantiate(SkyTemplates.Sky, Vector3.Zero);
        var camera = b.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent(new Camera { FieldOfView = 55f });
        camera.Transform.Position = new Vector3(0, 7f, -8.5f);
        camera.Transform.EulerAngles = new Vector3(30f, 0, 0);

        var sun = b.Create("Sun");
        sun.AddComponent(new Light { Ambient = 0.45f });
        sun.Transform.EulerAngles = new Vector3(55f, -35f, 0);

        // Track: a long piece, a gap, and the piece that leads to the end strip.
        Box(b, "Track A", new Vector3(0, -0.25f, 1.5f), new Vector3(4, 0.5f, 17), Track);
        // The base fills y -1.3 to -0.5 and so meets the underside of the slab, which fills -0.5
        // to 0. It is 0.4 narrower, which leaves the slab overhanging by 0.2 on each side.
        Box(b, "Track A Base", new Vector3(0, -0.9f, 1.5f), new Vector3(3.6f, 0.8f, 17), TrackSide);
        // Track A is 17 long around z = 1.5 and ends at z = 10; this piece is 7 long around 16 and
        // starts at 12.5. The gap is therefore 2.5 long, and changing either centre or length
        // changes it.
        Box(b, "Track B", new Vector3(0, -0.25f, 16f), new Vector3(4, 0.5f, 7), Track);
        Box(b, "Track B Base", new Vector3(0, -0.9f, 16f), new Vector3(3.6f, 0.8f, 7), TrackSide);

        // Low rails along both edges of each piece.
        foreach (var (z, length) in new[] { (1.5f, 17f), (16f, 7f) })
            foreach (float x in new[] { -1.95f, 1.95f })
                Box(b, "Rail", new Vector3(x, 0.1f, z), new Vector3(0.14f, 0.2f, length), Rail);

        var vehicle = Wheeled(b, "Vehicle", new Vector3(0, 0f, 0f), new Vector3(1.1f, 0.6f, 1.6f), Vehicle);
        vehicle.Tag = "Player";
        // Box ignores position and size for a child, so the zero and one passed here are fillers
        // and the next two lines do the placing.
        var cab = Box(b, "Cab", Vector3.Zero, Vector3.One, new Color(1f, 0.96f, 0.9f), parent: vehicle.Transform);
        // The vehicle's root is unscaled, so these are world-sized units. The cab's underside is
        // at 0.95 - 0.225 = 0.725 and the hull's top at 0.776, so the cab sinks in slightly and no
        // slit shows between them.
        cab.Transform.LocalPosition = new Vector3(0, 0.95f, -0.15f);
        cab.Transform.LocalScale = new Vector3(0.85f, 0.45f, 0.7f);

        // Carts in tow, then carts waiting on the track.
        for (int i = 0; i < 3; i++)
            Wheeled(b, "Chain Cart", new Vector3(0.12f * (i % 2 == 0 ? 1 : -1), 0f, -1.6f - i * 1.25f), new Vector3(0.9f, 0.55f, 0.95f), CartColors[i]);
        Wheeled(b, "Cart", new Vector3(-1.1f, 0f, 3.5f), new Vector3(0.9f, 0.55f, 0.95f), CartColors[3]).Tag = "cart";
        Wheeled(b, "Cart", new Vector3(1.0f, 0f, 5f), new Vector3(0.9f, 0.55f, 0.95f), CartColors[4]).Tag = "cart";

        // Centred at x = 0.9 and 1.8 wide, it covers x 0 to 1.8 and leaves the left half of the
        // track open. Its height of 0.9 around y = 0.45 stands it on the track top.
        var obstacle = Box(b, "Obstacle", new Vector3(0.9f, 0.45f, 7f), new Vector3(1.8f, 0.9f, 0.4f), new Color(0.2f, 0.22f, 0.3f), shadow: true);
        obstacle.Tag = "obstacle";
        for (int i = 0; i < 3; i++)
        {
            var stripe = Box(b, "Stripe", Vector3.Zero, Vector3.One, new Color(1f, 0.85f, 0.1f), parent: obstacle.Transform);
            // The stripes inherit the obstacle's scale, so these values are fractions of its size:
            // a step of 0.33 becomes 0.33 * 1.8 = 0.594 units.
            stripe.Transform.LocalPosition = new Vector3(-0.33f + i * 0.33f, 0, 0);
            // Height and depth are a little over 1 so that the stripes stand out from the
            // obstacle's faces; at exactly 1 the surfaces would coincide and flicker.
            stripe.Transform.LocalScale = new Vector3(0.12f, 1.02f, 1.05f);
        }

        var ball = b.Create("Ball");
        ball.AddComponent(new MeshRenderer { Mesh = MeshKind.Sphere, CastsShadow = true }).SharedMaterial = new Material(new Color(0.95f, 0.25f, 0.45f));
        ball.Transform.Position = new Vector3(-1.0f, 0.5f, 8.5f);

        // A pick-up: a flat star standing over the track.
        var pickUp = b.Create("Pick-up");
        pickUp.AddComponent(new SpriteRenderer { Sprite = SpriteShapes.Star, Color = new Color(1f, 0.82f, 0.2f) });
        pickUp.Transform.Position = new Vector3(1.1f, 0.9f, 10.5f);
        pickUp.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);

        // The end strip's first blocks, labelled as the game labels them.
        Color[] strip = [new(0.98f, 0.4f, 0.35f), new(1f, 0.7f, 0.25f), new(0.98f, 0.88f, 0.3f)];
        for (int i = 0; i < strip.Length; i++)
        {
            // Blocks are 2 long and 2.6 apart, which leaves 0.6 between them. The first covers z
            // 19.5 to 21.5 and so begins where Track B ends; the second begins at 22.1.
            var block = Box(b, "X" + (i + 1), new Vector3(0, -0.25f, 20.5f + i * 2.6f), new Vector3(4, 0.5f, 2f), strip[i]);
            var label = b.Create("Label", block.Transform);
            // The block's height scale of 0.5 applies to this offset: 0.9 becomes 0.45 above the
            // block's centre, or 0.2 above its top.
            label.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
            label.AddComponent(new Text { Font = UiFonts.Bold, Value = "X" + (i + 1), FontSize = 1.5f, Color = Label });
        }

        BuildUi(b);
    }

    /// <summary>
    /// Everything here is placed through Transform.Position after parenting, so coordinates are
    /// canvas positions even for children, not offsets from the parent. Moving a parent's numbers
    /// alone leaves the children where they are.
    /// </summary>
    static void BuildUi(SceneBuilder b)
    {
        var canvas = b.Create("Canvas");
        canvas.AddComponent<Canvas>();

        var level = b.Create("LevelText", canvas.Transform);
        level.AddComponent(new UiRect { Size = new Vector2(800, 140) });
        level.AddComponent(new Text { Font = UiFonts.Bold, Value = "LEVEL 1", FontSize = 110f, Color = new Color(0.13f, 0.2f, 0.36f) });
        level.Transform.Position = new Vector3(540, 1700, 0);

        // Level-group progress: a part-filled bar ending in a star.
        var barBack = b.Create("ProgressBack", canvas.Transform);
        barBack.AddComponent(new UiRect { Size = new Vector2(480, 40) });
        barBack.AddComponent(new Image { Sprite = Sprite.Rounded, Color = new Color(0.1f, 0.15f, 0.3f, 0.35f) });
        barBack.Transform.Position = new Vector3(300, 1840, 0);
        var bar = b.Create("ProgressFill", canvas.Transform);
        // The fill has the same rectangle as the back and is shortened by FillAmount alone: 0.62
        // of 480 is about 298 units. Size and position must stay equal in both, or the fill slips
        // out of its track.
        bar.AddComponent(new UiRect { Size = new Vector2(480, 40) });
        bar.AddComponent(new Image { Sprite = Sprite.Rounded, Color = new Color(1f, 0.62f, 0.2f), FillAmount = 0.62f });
        bar.Transform.Position = new Vector3(300, 1840, 0);
        var star = b.Create("Star", canvas.Transform);
        star.AddComponent(new UiRect { Size = new Vector2(96, 96) });
        star.AddComponent(new Image { Sprite = SpriteShapes.Star, Color = new Color(1f, 0.8f, 0.15f) });
        // The bar ends at x = 300 + 240 = 540, so a 96 wide star centred at 560 overlaps its end.
        star.Transform.Position = new Vector3(560, 1840, 0);

        // Corner controls: a locked item and a skip arrow in round badges, one with a radial timer.
        Badge(b, canvas.Transform, "LockBadge", new Vector2(110, 120), SpriteShapes.Lock, 1f);
        Badge(b, canvas.Transform, "SkipButton", new Vector2(970, 120), SpriteShapes.Arrow, 0.7f).AddComponent<Button>();

        var coins = b.Create("Coins", canvas.Transform);
        coins.AddComponent(new UiRect { Size = new Vector2(300, 100) });
        coins.AddComponent(new Image { Sprite = Sprite.Rounded, Color = new Color(0.1f, 0.15f, 0.3f, 0.55f) });
        coins.Transform.Position = new Vector3(880, 1840, 0);
        var coinIcon = b.Create("CoinIcon", coins.Transform);
        coinIcon.AddComponent(new UiRect { Size = new Vector2(80, 80) });
        coinIcon.AddComponent(new Image { Sprite = SpriteShapes.Coin });
        // The plate covers x 730 to 1030. The icon takes 740 to 820 and the text box 830 to 1010,
        // so a longer amount has little room to grow.
        coinIcon.Transform.Position = new Vector3(780, 1840, 0);
        var coinText = b.Create("CoinText", coins.Transform);
        coinText.AddComponent(new UiRect { Size = new Vector2(180, 100) });
        coinText.AddComponent(new Text { Font = UiFonts.Bold, Value = "1250", FontSize = 56f, Alignment = TextAlignment.Left });
        coinText.Transform.Position = new Vector3(920, 1840, 0);

        var play = b.Create("PlayButton", canvas.Transform);
        play.AddComponent(new UiRect { Size = new Vector2(520, 170) });
        play.AddComponent(new Image { Sprite = Sprite.Rounded, Color = new Color(0.2f, 0.78f, 0.35f) });
        var speaker = play.AddComponent<AudioSource>();
        // The listener keeps hold of the builder and uses its host at each press, long after Build
        // has returned. Each press plays both clips and creates another burst over the track.
        play.AddComponent<Button>().AddListener(() =>
        {
            b.Host.Log.Info("Play pressed");
            speaker.PlayOneShot(SoundBank.Click);
            speaker.PlayOneShot(SoundBank.FireworkPop);
            b.Host.Instantiate(Confetti, new Vector3(0, 1.5f, 6f), Quaternion.Identity);
        });
        play.Transform.Position = new Vector3(540, 300, 0);
        var caption = b.Create("Caption", play.Transform);
        caption.AddComponent(new UiRect { Size = new Vector2(520, 170) });
        // The caption covers the whole button, so it is kept out of raycasts and the press reaches
        // the image below.
        caption.AddComponent(new Text { Font = UiFonts.Bold, Value = "PLAY", FontSize = 90f, RaycastTarget = false });
        caption.Transform.Position = new Vector3(540, 300, 0);
    }

    /// <summary>
    /// Stacks a plate, a translucent timer ring and an icon at the same canvas point. Only the
    /// plate takes raycasts, so a Button added to the returned object gets the press. A timer of 1
    /// draws a full ring, 0.7 leaves three tenths of it open.
    /// </summary>
    static GameObject Badge(SceneBuilder b, Transform canvas, string name, Vector2 at, Sprite icon, float timer)
    {
        var badge = b.Create(name, canvas);
        badge.AddComponent(new UiRect { Size = new Vector2(140, 140) });
        badge.AddComponent(new Image { Sprite = SpriteShapes.Circle, Color = new Color(0.1f, 0.15f, 0.3f, 0.55f) });
        badge.Transform.Position = new Vector3(at, 0);
        var ring = b.Create("Timer", badge.Transform);
        ring.AddComponent(new UiRect { Size = new Vector2(140, 140) });
        ring.AddComponent(new Image { Sprite = SpriteShapes.Circle, Color = new Color(1f, 1f, 1f, 0.3f), FillMethod = FillMethod.Radial, FillAmount = timer, RaycastTarget = false });
        ring.Transform.Position = new Vector3(at, 0);
        var picture = b.Create("Icon", badge.Transform);
        picture.AddComponent(new UiRect { Size = new Vector2(80, 80) });
        picture.AddComponent(new Image { Sprite = icon, RaycastTarget = false });
        picture.Transform.Position = new Vector3(at, 0);
        return badge;
    }

    /// <summary>A body on four dark wheels, standing on the track top (y = 0) at <paramref name="at"/>.</summary>
    static GameObject Wheeled(SceneBuilder b, string name, Vector3 at, Vector3 body, Color color)
    {
        var root = b.Create(name);
        root.Transform.Position = at;
        const float Wheel = 0.32f;
        var hull = Box(b, "Body", Vector3.Zero, Vector3.One, color, shadow: true, parent: root.Transform);
        // The hull's underside is at 0.55 * 0.32 = 0.176 whatever the body's height, below the
        // wheel tops at 0.32. For the vehicle, 0.6 high, the centre is at 0.476.
        hull.Transform.LocalPosition = new Vector3(0, Wheel * 0.55f + body.Y / 2, 0);
        hull.Transform.LocalScale = body;
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1f, 1f })
            {
                var wheel = b.Create("Wheel", root.Transform);
                wheel.AddComponent(new MeshRenderer { Mesh = MeshKind.Cylinder }).SharedMaterial = new Material(new Color(0.16f, 0.17f, 0.22f));
                // Half a wheel up puts its lowest point on y = 0. For the vehicle's body of 1.1 by
                // 1.6 the wheels sit at x = ±0.53 and z = ±0.48.
                wheel.Transform.LocalPosition = new Vector3(x * (body.X / 2 - 0.02f), Wheel / 2, z * body.Z * 0.3f);
                // The quarter turn about z lays the cylinder's axis across the vehicle. Scale
                // applies before rotation, so the 0.14 given for y below ends up as the wheel's
                // width along x.
                wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                wheel.Transform.LocalScale = new Vector3(Wheel, 0.14f, Wheel);
            }
        return root;
    }

    /// <summary>
    /// Position and size count only for a box without a parent. For a child they are ignored, and
    /// the caller must set local position and scale on the returned object.
    /// </summary>
    static GameObject Box(SceneBuilder b, string name, Vector3 at, Vector3 size, Color color, bool shadow = false, Transform? parent = null)
    {
        var o = b.Create(name, parent);
        o.AddComponent(new MeshRenderer { Mesh = MeshKind.Box, CastsShadow = shadow }).SharedMaterial = new Material(color);
        if (parent == null)
        {
            o.Transform.Position = at;
            o.Transform.LocalScale = size;
        }
        return o;
    }
}

using System.Numerics;
using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Tweening;
using Convoy.Engine.Ui;
using Convoy.Game.Content.Look;
using Convoy.Game.Content.Templates;
using Convoy.Game.Flow;
using Convoy.Game.Run;

namespace Convoy.Game.Content;

/// <summary>
/// A straight track that shows every piece of a run: carts, a diamond, an obstacle, a "diamondcount" zone,
/// a gap, a platform that slides in over a second gap, a rotating obstacle, a ball spawner and the
/// level-end strip. Its game controller is in test mode, so the run starts at once.
/// </summary>
public static class TestTrack
{
    public const float TrackEnd = 101f;
    public static readonly float[] CartZ = [8, 11, 14, 17, 20];
    public const float LeavingCartZ = 5f;
    /// <summary>A cart off the centre line, for a player who steers into it.</summary>
    public static readonly Vector2 SideCart = new(1.8f, 24f);
    public const float ObstacleZ = 32f;
    public const float GapStart = 44f, GapEnd = 46.5f;
    public const float PlatformGapStart = 70f, PlatformGapEnd = 76f;

    public static readonly SceneDefinition Scene = new("testtrack", -1, Build);

    // Speed-ups on: each cart joined adds a quarter unit a second, up to the default limit.
    static readonly RunTuning Tuning = RunTuning.Default with { ActiveSpeed = true, SpeedAmount = 0.25f };

    static void Build(SceneBuilder b)
    {
        Ground(b, "TrackA", -5, GapStart);
        Ground(b, "TrackB", GapEnd, PlatformGapStart);
        Ground(b, "TrackC", PlatformGapEnd, TrackEnd);

        var convoy = b.Instantiate(VehicleTemplates.Convoy(Tuning, RunSounds.Join, SoundBank.Release), Vector3.Zero, Quaternion.Identity);
        var player = convoy.GetComponentInChildren<PlayerController>()!;

        for (int i = 0; i < CartZ.Length; i++) CartTemplates.Paint(b.Instantiate(CartTemplates.Cart, new Vector3(0, RunLook.RideHeight, CartZ[i])), i);
        b.Instantiate(CartTemplates.LeavingCart, new Vector3(0, RunLook.RideHeight, LeavingCartZ));
        b.Instantiate(CartTemplates.Cart, new Vector3(SideCart.X, RunLook.RideHeight, SideCart.Y));
        b.Instantiate(PickupTemplates.Diamond, new Vector3(0, 0, 26));
        b.Instantiate(HazardTemplates.Obstacle, new Vector3(0, 0, ObstacleZ));

        var zone = b.Create("DiamondCount");
        zone.Tag = "diamondcount";
        zone.Transform.Position = new Vector3(0, 0.5f, 40);
        zone.AddComponent(new BoxCollider { Size = new Vector3(RunLook.TrackWidth, 2, 0.6f), IsTrigger = true });
        Box(zone, Vector3.Zero, new Vector3(RunLook.TrackWidth, 0.05f, 0.6f), RunLook.Zone, shadow: false);

        var spinner = b.Create("Spinner");
        spinner.Tag = "obstacle";
        spinner.Transform.Position = new Vector3(-4.5f, 0.6f, 52);
        spinner.AddComponent(new BoxCollider { Size = new Vector3(3, 0.4f, 0.4f) });
        Box(spinner, Vector3.Zero, new Vector3(3, 0.4f, 0.4f), RunLook.Obstacle);
        spinner.AddComponent(new RotaterObstacle { rotateTo = new Vector3(0, 90, 0), duaration = 0.8f, startRotationdistance = 10 });

        var platform = b.Create("Platform");
        platform.Layer = RunLook.GroundLayer;
        platform.Transform.Position = new Vector3(9, 0, (PlatformGapStart + PlatformGapEnd) / 2);
        var size = new Vector3(RunLook.TrackWidth, 1, PlatformGapEnd - PlatformGapStart);
        platform.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, -0.5f, 0) });
        Box(platform, new Vector3(0, -0.5f, 0), size, RunLook.Platform);
        platform.AddComponent(new Platform { moveTo = new Vector3(0, 0, (PlatformGapStart + PlatformGapEnd) / 2), duration = 0.8f, moveType = Ease.OutCubic, startMoveDistance = 22 });

        var spawner = b.Create("BallSpawner");
        spawner.Transform.Position = new Vector3(5, 0, 88);
        var spawnPoint = b.Create("SpawnPoint", spawner.Transform);
        spawnPoint.Transform.LocalPosition = new Vector3(0, 2, 0);
        spawner.AddComponent(new BallSpwoner
        {
            balls = [HazardTemplates.Ball],
            spwonPos = [spawnPoint.Transform],
            force = 4,
            direction = new Vector3(1, 0.5f, 0),
            startSpwondistance = 12,
            timeBetweenSpwon = 0.6f,
        });

        var gate = b.Create("LevelEndGate");
        gate.Tag = "levelEnd";
        gate.Transform.Position = new Vector3(0, 1, TrackEnd - 1.5f);
        gate.AddComponent(new BoxCollider { Size = new Vector3(RunLook.TrackWidth, 3, 1), IsTrigger = true });
        Box(gate, new Vector3(0, 1, 0), new Vector3(RunLook.TrackWidth, 0.1f, 1), RunLook.LevelEndGate, shadow: false);

        var start = b.Create("LevelEndStart");
        start.Transform.Position = new Vector3(0, 0, TrackEnd - 3);
        b.Create("LevelEnd").AddComponent(new LevelEnd
        {
            levelEndPart = LevelEndTemplates.Block(RunSounds.Block, SoundBank.Stop),
            spwonPos = start.Transform,
            lenght = 8,
            offest = 5,
            levelEndColors = RunLook.LevelEndColors(),
            xRandom = 0.4f,
        });

        var cameraObject = b.Create("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = player.Transform.Position + new Vector3(0, 7, -8);
        cameraObject.Transform.EulerAngles = new Vector3(32, 0, 0);
        cameraObject.AddComponent(new Camera { FieldOfView = 60 });
        cameraObject.AddComponent(new CameraFollow { target = player.Transform, smothnes = 1, maxZoom = Tuning.MaxZoom, zoomInterval = Tuning.ZoomInterval });
        cameraObject.AddComponent<CameraShake>();

        var light = b.Create("Sun");
        light.Transform.EulerAngles = new Vector3(50, -30, 0);
        light.AddComponent(new Light { Intensity = 1.1f });

        var ui = b.Create("RunUi");
        ui.AddComponent<Canvas>();
        var back = b.Create("ProgressBack", ui.Transform);
        back.Transform.Position = new Vector3(540, 1800, 0);
        back.AddComponent(new UiRect { Size = RunLook.BarSize });
        back.AddComponent(new Image { Color = RunLook.BarBack, RaycastTarget = false });
        var bar = b.Create("ProgressBar", ui.Transform);
        bar.Transform.Position = new Vector3(540, 1800, 0);
        bar.AddComponent(new UiRect { Size = RunLook.BarSize });
        var fill = bar.AddComponent(new Image { FillAmount = 0, Color = RunLook.BarFill, RaycastTarget = false });
        var points = new List<Transform>();
        foreach (var z in new[] { 0f, GapStart, PlatformGapStart, TrackEnd })
        {
            var p = b.Create("Waypoint");
            p.Transform.Position = new Vector3(0, RunLook.RideHeight, z);
            points.Add(p.Transform);
        }
        bar.AddComponent(new PlayerProgress { progressBar = fill, progressPoint = points });

        var texts = b.Create("FloatingTexts", ui.Transform);
        texts.Transform.LocalPosition = new Vector3(540, 1100, 0);
        texts.AddComponent(new UiRect { Size = new Vector2(240, 140) });
        texts.AddComponent(new UIManager { pluseOnePrefab = TextTemplates.PlusOne, negativeOnePrefab = TextTemplates.MinusOne });

        b.Create("GameController").AddComponent(new GameController { player = player, winEffect = EffectTemplates.Firework, testMode = true });
    }

    static void Ground(SceneBuilder b, string name, float fromZ, float toZ)
    {
        var o = b.Create(name);
        o.Layer = RunLook.GroundLayer;
        o.Transform.Position = new Vector3(0, 0, (fromZ + toZ) / 2);
        var size = new Vector3(RunLook.TrackWidth, 1, toZ - fromZ);
        o.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, -0.5f, 0) });
        Box(o, new Vector3(0, -0.5f, 0), size, RunLook.Track, shadow: false);
    }

    static void Box(GameObject parent, Vector3 at, Vector3 size, Engine.Mathematics.Color color, bool shadow = true)
    {
        var m = parent.Host.CreateObject("Mesh", parent.Transform);
        m.Transform.LocalPosition = at;
        m.Transform.LocalScale = size;
        m.AddComponent(new MeshRenderer { SharedMaterial = new Material(color), CastsShadow = shadow });
    }
}

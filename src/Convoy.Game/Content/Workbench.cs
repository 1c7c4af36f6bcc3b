using System.Numerics;
using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Ui;
using Convoy.Game.Content.Look;
using Convoy.Game.Content.Sounds;
using Convoy.Game.Content.Templates;
using Convoy.Game.Framework;
using Convoy.Game.Run;
using Convoy.Game.Screens;

namespace Convoy.Game.Content;

/// <summary>
/// A developer's scene, reached only by name: the pieces the levels do not use, running where they can be seen.
/// A wheeled cart that drives itself and turns while the button is held and dragged, the camera variant that
/// eases after it and turns with the pointer, the frame-rate label (which caps the app at 10 frames a second,
/// harmless here), buttons that play the game's sounds by type through an audio controller, and the framework's
/// controllers with the hooks that name them.
/// </summary>
public static class Workbench
{
    public const string Name = "workbench";
    public const string FrameRateLabel = "FrameRate";
    public static string SoundButton(AudioType type) => "Sound" + type;

    /// <summary>The sounds the buttons play, by the type the audio controller knows them by.</summary>
    static readonly (AudioType Type, string Caption, Func<AudioClip> Clip)[] Sounds =
    [
        (AudioType.CoinsSound, "COIN", () => SoundBank.Coin),
        (AudioType.crashSound, "CRASH", () => SoundBank.Hit),
        (AudioType.levelUpSound, "LEVEL UP", () => SoundBank.Win),
    ];

    // The push is the torque over the wheel's radius: this one gathers speed at about 1.7 units per second, each second.
    const float MotorTorque = 2f;
    const float Yard = 80f;
    const float WheelRadius = 0.15f;
    static readonly Vector3 CameraOffset = new(0, 4f, -7f);

    public static readonly SceneDefinition Scene = new(Name, -1, Build);

    static void Build(SceneBuilder b)
    {
        b.Instantiate(SkyTemplates.Sky, Vector3.Zero);
        var sun = b.Create("Directional Light");
        sun.Transform.Rotation = Euler.ToQuaternion(50, -30, 0);
        sun.AddComponent<Light>();

        // A fenced yard: the cart never stops pushing, so it ends against a wall rather than off an edge.
        Block(b, "Floor", new Vector3(0, -0.5f, 0), new Vector3(Yard, 1, Yard), RunLook.Track);
        foreach (var (at, size) in new[]
        {
            (new Vector3(0, 0.5f, Yard / 2), new Vector3(Yard, 1, 1)), (new Vector3(0, 0.5f, -Yard / 2), new Vector3(Yard, 1, 1)),
            (new Vector3(Yard / 2, 0.5f, 0), new Vector3(1, 1, Yard)), (new Vector3(-Yard / 2, 0.5f, 0), new Vector3(1, 1, Yard)),
        })
            Block(b, "Wall", at, size, RunLook.TrackEdge);

        var cart = Cart(b);
        var camera = b.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.SetPositionAndRotation(cart.Transform.Position + CameraOffset, Euler.ToQuaternion(25, 0, 0));
        camera.AddComponent(new Camera { FieldOfView = 60 });
        camera.AddComponent(new CameraController { target = cart.Transform, smothnes = 0.1f, speed = RunTuning.Default.RotSpeed });

        var audio = Framework(b);
        Ui(b, audio);
    }

    static void Block(SceneBuilder b, string name, Vector3 at, Vector3 size, Color colour)
    {
        var o = b.Create(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer { SharedMaterial = new Material(colour), CastsShadow = true });
        o.AddComponent<BoxCollider>();
    }

    // The chain part's look on a body of its own: a box on four wheels, the front and back pairs driven.
    static GameObject Cart(SceneBuilder b)
    {
        var cart = b.Instantiate(CartTemplates.ChainPart, new Vector3(0, 0.5f, 0), Quaternion.Identity);
        cart.AddComponent(new BoxCollider { Size = RunLook.CartSize with { Y = 0.5f }, Center = new Vector3(0, -0.1f, 0) });
        var front = new List<WheelCollider>();
        var back = new List<WheelCollider>();
        foreach (var z in new[] { 0.4f, -0.4f })
            foreach (var x in new[] { -0.5f, 0.5f })
            {
                var wheel = b.Create("Wheel Collider", cart.Transform);
                wheel.Transform.LocalPosition = new Vector3(x, -0.3f, z);
                (z > 0 ? front : back).Add(wheel.AddComponent(new WheelCollider { Radius = WheelRadius }));
            }
        cart.AddComponent(new Rigidbody { Mass = 20 });
        cart.AddComponent(new CartMovment { frontWheel = front, backWheel = back, motorTorque = MotorTorque, steerAngle = RunTuning.Default.RotSpeed });
        return cart;
    }

    // Each controller on its own object, with the hook that names it beside it.
    static AudioController Framework(SceneBuilder b)
    {
        var pages = b.Create("Page Controller");
        pages.AddComponent(new TestMenu { pageController = pages.AddComponent<PageController>() });

        var scenes = b.Create("Scene Controller");
        scenes.AddComponent(new TestScene { sceneController = scenes.AddComponent<SceneController>() });

        var sounds = b.Create("Audio Controller");
        var source = sounds.AddComponent<AudioSource>();
        var audio = sounds.AddComponent(new AudioController
        {
            tracks = [new AudioController.AudioTrack
            {
                source = source,
                audio = Sounds.Select(s => new AudioController.AudioObject { type = s.Type, clip = s.Clip() }).ToArray(),
            }],
        });
        sounds.AddComponent(new TestAudio { audioController = audio });

        var data = b.Create("Data Controller");
        data.AddComponent(new TestData { data = data.AddComponent<DataController>() });
        return audio;
    }

    static void Ui(SceneBuilder b, AudioController audio)
    {
        var canvas = b.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var speaker = canvas.AddComponent<AudioSource>();

        FirstScene.Label(b, canvas, "Title", new Vector2(540, 1800), 90, "WORKBENCH", FirstScene.Ink);
        FirstScene.Label(b, canvas, "Hint", new Vector2(540, 1700), 40, "HOLD THE BUTTON AND DRAG TO STEER", FirstScene.Ink);
        var rate = FirstScene.Label(b, canvas, FrameRateLabel, new Vector2(120, 1880), 40, "FPS", FirstScene.Ink);
        rate.GameObject.GetComponent<UiRect>()!.Size = new Vector2(200, 56);
        rate.GameObject.AddComponent(new FramrateCounter { text = rate });

        for (int i = 0; i < Sounds.Length; i++)
        {
            var (type, caption, _) = Sounds[i];
            var button = FirstScene.ButtonAt(b, canvas, SoundButton(type), new Vector2(200 + 340 * i, 200), new Vector2(300, 110), FirstScene.Small, caption, 48, null, speaker, FirstScene.Ink);
            button.GetComponent<Button>()!.AddEventListener(type, t => audio.PlayAudio(t));
        }
    }
}

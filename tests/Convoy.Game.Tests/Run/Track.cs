/*
 * Sets up a run with the game's own vehicle template on real colliders, for tests of driving,
 * carts, gaps and winning. Load lays the ground, instantiates the convoy, adds camera, texts and
 * game controller, and then hands the builder to the test for extra objects. It runs no frame
 * itself. Ground and Cart are called with a builder while the scene is being made, whereas
 * GiveCarts works on the running host after loading.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Game.Content;
using Convoy.Game.Content.Look;
using Convoy.Game.Content.Templates;
using Convoy.Game.Flow;
using Convoy.Game.Run;

namespace Convoy.Game.Tests.Run;

/// <summary>A run on real physics: the game's vehicle template on ground pieces, with the camera, the texts and a controller.</summary>
sealed class Track
{
    public PlayerController Player = null!;
    public BodyMovment Chain = null!;
    public GameController Controller = null!;
    public UIManager Texts = null!;
    public Camera Camera = null!;

    /// <summary>Ground pieces run along z; the vehicle starts at z = 0 and runs at once unless <paramref name="start"/> is false.</summary>
    public static Track Load(GameHost host, (float From, float To)[] ground, Action<SceneBuilder, Track>? extra = null, float speed = 6, bool start = true)
    {
        var t = new Track();
        host.LoadScene(new SceneDefinition("track", -1, b =>
        {
            foreach (var (from, to) in ground) Ground(b, from, to);
            var convoy = b.Instantiate(VehicleTemplates.Convoy(RunTuning.Default with { MoveSpeed = speed }), Vector3.Zero, Quaternion.Identity);
            t.Player = convoy.GetComponentInChildren<PlayerController>()!;
            // With the speed-up per cart off, the vehicle keeps the speed passed to Load; a test
            // of the speed-up turns it on again in its callback.
            t.Player.activeSpeed = false;
            t.Chain = t.Player.playerMovment!;
            var cam = b.Create("Main Camera");
            cam.Tag = "MainCamera";
            cam.Transform.Position = new Vector3(0, 7, -8);
            t.Camera = cam.AddComponent(new Camera { FieldOfView = 60 });
            // A zoom interval of 2 on a field of view of 60 is where the 62 expected after one
            // joined cart comes from.
            cam.AddComponent(new CameraFollow { target = t.Player.Transform, smothnes = 1, maxZoom = 80, zoomInterval = 2 });
            t.Texts = b.Create("Texts").AddComponent(new UIManager { pluseOnePrefab = TextTemplates.PlusOne, negativeOnePrefab = TextTemplates.MinusOne });
            // Test mode starts the run without a tap, so start: false leaves the vehicle waiting.
            t.Controller = b.Create("Game").AddComponent(new GameController { player = t.Player, winEffect = EffectTemplates.Firework, testMode = start });
            // Last, so that the callback can override what was set above, such as the player's
            // speed values.
            extra?.Invoke(b, t);
        }));
        return t;
    }

    public static GameObject Ground(SceneBuilder b, float fromZ, float toZ, float x = 0)
    {
        var o = b.Create("Ground");
        o.Layer = RunLook.GroundLayer;
        // The object sits in the middle of its stretch: from 4 to 6 gives z = 5 and a box 2 long.
        // The box is 1 high and centred at -0.5, which puts its top at y = 0.
        o.Transform.Position = new Vector3(x, 0, (fromZ + toZ) / 2);
        o.AddComponent(new BoxCollider { Size = new Vector3(RunLook.TrackWidth, 1, toZ - fromZ), Center = new Vector3(0, -0.5f, 0) });
        return o;
    }

    public static GameObject Cart(SceneBuilder b, float z, Template? template = null) =>
        b.Instantiate(template ?? CartTemplates.Cart, new Vector3(0, RunLook.RideHeight, z));

    /// <summary>Carts already in the chain when the run starts, added as the vehicle adds a touched cart.</summary>
    public void GiveCarts(GameHost host, int count, Template? template = null)
    {
        for (int i = 0; i < count; i++)
        {
            var cart = host.Instantiate(template ?? CartTemplates.Cart, Player.Transform.Position, Quaternion.Identity);
            // A cart that joins by touch has its collider switched off. These are created right at
            // the vehicle's position, so theirs must be off too, or they would touch it.
            cart.GetComponent<BoxCollider>()!.Enabled = false;
            Chain.AddBodyPart(cart);
        }
    }

    /// <summary>
    /// Counts the texts under the UI manager that match exactly at this moment, so a test has to
    /// ask while the text is still there.
    /// </summary>
    public int InFlight(string text) =>
        Texts.GameObject.GetComponentsInChildren<Engine.Ui.Text>().Count(t => t.Value == text);
}

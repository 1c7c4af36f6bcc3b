/*
 * Checks that holding an arrow key steers the vehicle just as a pointer drag of the same size
 * does. Drive plays one input script on the test track in a host of its own and returns where the
 * vehicle ends up; the test compares a key run, a drag run and a run without input. The comparison
 * rests on equal seeds and frame counts, so that input is the only difference between the runs.
 */
using System.Numerics;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Game.Content;
using Convoy.Game.Run;

namespace Convoy.Game.Tests.Run;

public class KeySteeringTests
{
    /// <summary>
    /// Returns plain values because the host, and the scene with it, is disposed on return. Single
    /// also fails the run if the scene doesn't hold exactly one PlayerController.
    /// </summary>
    static (Vector3 Position, Quaternion Rotation) Drive(IEnumerable<ScriptEvent> script, int frames = 50)
    {
        using var host = GameHost.Headless(seed: 1);
        GameContent.Register(host);
        host.Input.Source = new ScriptedInput(script);
        host.LoadScene(host.Scenes.GetDefinition("testtrack")!);
        host.Step(frames);
        var t = host.Objects.FindAll<PlayerController>().Single().Transform;
        return (t.Position, t.Rotation);
    }

    /// <summary>
    /// The key goes down on frame from and up on frame to, so it is held for to - from frames: 10
    /// and 40 give 30.
    /// </summary>
    static IEnumerable<ScriptEvent> Held(KeyCode key, int from, int to) =>
        [new ScriptEvent(from, ScriptEventKind.KeyDown, Key: key), new ScriptEvent(to, ScriptEventKind.KeyUp, Key: key)];

    [Theory]
    [InlineData(KeyCode.Right, 450f)]
    [InlineData(KeyCode.Left, -450f)]
    public void AHeldArrowKey_TurnsTheVehicleAsAnEqualDragDoes(KeyCode key, float dx)
    {
        // Held from frame 10 to 39: 30 frames of 900 units a second, as a drag of 15 units a frame over the same frames.
        var byKey = Drive(Held(key, 10, 40));
        var byDrag = Drive(ScriptedInput.Drag(new Vector2(540, 700), dx, frames: 30, startFrame: 9));
        // The run without input shows where the vehicle goes by itself, so the sideways shift is
        // measured against it and not against x = 0.
        var straight = Drive([]);

        float turned = Engine.Mathematics.Euler.FromQuaternion(byKey.Rotation).Y;
        // Without this, a key and a drag that both did nothing would count as equal.
        Assert.True(MathF.Abs(turned) > 5, $"turned {turned} degrees");
        Assert.Equal(MathF.Sign(dx), MathF.Sign(byKey.Position.X - straight.Position.X));
        Assert.True(Quaternion.Dot(byKey.Rotation, byDrag.Rotation) > 0.99999f, $"{byKey.Rotation} against {byDrag.Rotation}");
        Assert.True(Vector3.Distance(byKey.Position, byDrag.Position) < 1e-3f, $"{byKey.Position} against {byDrag.Position}");
    }
}

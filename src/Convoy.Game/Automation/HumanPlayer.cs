using System.Numerics;
using System.Runtime.InteropServices;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Engine.Services;
using Convoy.Game.Content;
using Convoy.Game.Run;

namespace Convoy.Game.Automation;

/// <summary>
/// Plays as a person does, through the pointer alone: it clicks the pages' buttons once it has read them,
/// and steers by dragging towards a line picked from what the camera shows and it has noticed, with a
/// person's limits (<see cref="HumanLimits"/>). Its chance comes from its own generators seeded from the
/// host's seed, so the game's own random numbers are not disturbed and a run repeats to the bit; noticing
/// and moving draw from separate ones, so a new thing in view changes nothing before it is noticed.
/// </summary>
public sealed class HumanPlayer : IInputSource
{
    const float RestY = 420;
    const float WindowMargin = 60;
    const float Tolerance = 0.25f;

    static readonly string[] Controls = [FirstScene.PlayButton, FirstScene.ContinueButton, FirstScene.RetryButton];

    readonly GameHost host;
    readonly HumanLimits limits;
    readonly RandomSource random;
    readonly HumanSight sight;
    readonly Queue<(float Time, Vector3 Position, float Yaw)> seen = new();
    AutoplayTrack? track;
    Scene? trackScene;

    string? button;
    float clickAt, releaseAt = -1;

    bool down;
    float liftedUntil;
    Vector2 pointer;
    bool moving;
    float lane = float.NaN, aimOffset;
    readonly SteeringGain gain = new();

    public HumanPlayer(GameHost host, float skill = HumanLimits.DefaultSkill)
    {
        if (skill is < 0 or > 1 || float.IsNaN(skill))
            throw new ArgumentOutOfRangeException(nameof(skill), skill, "The skill is between 0 and 1.");
        this.host = host;
        limits = new HumanLimits(skill);
        random = new RandomSource(unchecked(host.Options.Seed * 31 + 7));
        sight = new HumanSight(limits, new RandomSource(unchecked(host.Options.Seed * 31 + 8)));
    }

    public HumanLimits Limits => limits;

    /// <summary>When the first thing it reacts to came into view in this scene, in unscaled seconds.</summary>
    public float? FirstSeen => sight.FirstSeen;

    public void Sample(int frame, InputSample sample)
    {
        float now = host.Time.UnscaledElapsed;
        if (releaseAt >= 0)
        {
            if (now < releaseAt) return;
            sample.PointerHeld = false;
            releaseAt = -1;
            return;
        }
        if (Click(sample, now)) return;
        Steer(sample, now);
    }

    // A button shown on top is read, then pressed; a press lasts a tap's time.
    bool Click(InputSample sample, float now)
    {
        string? shown = null;
        Vector2 at = default;
        foreach (var name in Controls)
        {
            if (host.Ui.ResolveTarget(name) is { } p && IsTopmost(name, p))
            {
                shown = name;
                at = p;
                break;
            }
        }
        if (shown != button)
        {
            button = shown;
            clickAt = now + limits.ButtonDelay;
        }
        if (shown == null) return false;
        if (down)
        {
            sample.PointerHeld = false;
            down = false;
            return true;
        }
        if (now < clickAt) return true;
        sample.PointerHeld = true;
        sample.PointerPosition = at;
        releaseAt = now + HumanLimits.PressTime;
        // Pressed: the same button still shown later is read and pressed again, as a person retries.
        button = null;
        return true;
    }

    bool IsTopmost(string name, Vector2 at)
    {
        for (var t = host.Ui.HitTest(at)?.Transform; t != null; t = t.Parent)
            if (t.GameObject.Name == name) return true;
        return false;
    }

    void Steer(InputSample sample, float now)
    {
        var vehicle = host.Objects.FindFirst<PlayerController>();
        if (vehicle == null || !ReadTrack())
        {
            gain.Forget();
            return;
        }
        var t = vehicle.Transform;
        float yaw = SteeringGain.Yaw(t.Forward);
        gain.Learn(yaw);
        // The hand acts on the vehicle as it was a moment ago.
        seen.Enqueue((now, t.Position, yaw));
        while (seen.Peek().Time < now - limits.SteeringDelay) seen.Dequeue();
        var (_, position, lookedYaw) = seen.Peek();
        yaw = lookedYaw;

        var (s, x) = track!.Project(position);
        float speed = MathF.Max(vehicle.moveSpeed, 1f);
        float horizon = MathF.Max(8f, speed * 1.6f);
        sight.Look(host, track, now);
        float chosen = AutoplayLanes.Choose(s, x, track.WidthAt(s), horizon,
            CollectionsMarshal.AsSpan(sight.Carts), CollectionsMarshal.AsSpan(sight.Obstacles), CollectionsMarshal.AsSpan(sight.Zones));
        if (float.IsNaN(lane) || MathF.Abs(chosen - lane) > 0.3f)
        {
            // A new line: aimed at with a person's error, held until the next decision.
            lane = chosen;
            aimOffset = HumanSight.Gaussian(random) * limits.AimError;
        }

        // A person looks further ahead than the bot and lets a small error be.
        float ahead = MathF.Max(4f, speed * 0.8f);
        float line = lane + aimOffset;
        var to = track.PointAt(s + ahead, line) - position;
        float error = SteeringGain.Wrap(SteeringGain.Yaw(to) - yaw);
        if (MathF.Abs(x - line) < Tolerance && MathF.Abs(error) < 1.5f) error = 0;
        // With a lag a person steers gently, closing half the error within one lag, or the line overshoots and swings.
        float rate = 0.5f / limits.SteeringDelay * host.Time.UnscaledDeltaTime;
        float turn = Math.Clamp(error * rate, -5f, 5f);
        float mouseX = MathF.Abs(turn) < 0.05f ? 0f : turn / gain.Value;
        float most = limits.DragSpeed * host.Time.UnscaledDeltaTime;
        float dx = Math.Clamp(mouseX / InputState.MouseXPerUnit, -most, most);

        if (!down)
        {
            gain.Sent(0);
            if (dx == 0 || now < liftedUntil) return;
            // The finger comes down near the middle, where no control is, so the press reaches the track.
            var rest = new Vector2(random.Range(380f, 700f), RestY);
            if (host.Ui.HitTest(rest) != null) return;
            sample.PointerHeld = true;
            sample.PointerPosition = pointer = rest;
            down = true;
            moving = false;
            return;
        }
        bool outOfReach = pointer.X + dx < WindowMargin || pointer.X + dx > 1080 - WindowMargin;
        bool moveEnded = moving && dx == 0 && random.Value < limits.LiftChance;
        if (outOfReach || moveEnded)
        {
            sample.PointerHeld = false;
            down = false;
            liftedUntil = now + limits.LiftTime;
            gain.Sent(0);
            return;
        }
        moving = dx != 0;
        pointer.X += dx;
        sample.PointerHeld = true;
        sample.PointerPosition = pointer;
        gain.Sent(dx * InputState.MouseXPerUnit);
    }

    bool ReadTrack()
    {
        var scene = host.Scenes.ActiveScene;
        if (track == null || trackScene != scene)
        {
            track = AutoplayTrack.Read(host);
            trackScene = scene;
            sight.Forget();
            seen.Clear();
            lane = float.NaN;
        }
        return track != null;
    }
}

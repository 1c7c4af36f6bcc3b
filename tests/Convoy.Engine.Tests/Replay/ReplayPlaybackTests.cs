/*
 * Proves that a recorded run can be played into a fresh host with the same visible result, and
 * that the input coding is compact and complete. Record drives a host with uneven frames, scripted
 * input and focus changes while a Witness journals what it sees. The main test then feeds the
 * recorded events to a ReplayPlayer, which acts as the second host's input source and real-time
 * clock, and compares the two journals line by line. The last test runs the fields of InputSample
 * through SampleCoding by reflection.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Engine.Replay;

namespace Convoy.Engine.Tests.Replay;

public class ReplayPlaybackTests
{
    /// <summary>Writes down, frame by frame, everything a component can see from outside the host.</summary>
    sealed class Witness : Component
    {
        public List<string> Journal { get; } = new();

        protected internal override void Update()
        {
            var touch = Input.TouchCount > 0 ? Input.GetTouch(0).Phase.ToString() : "-";
            // The R format writes floats so that they parse back to the same value, so even a tiny
            // clock difference changes the line. The random draw in each frame exposes a different
            // seed or a shifted sequence.
            Journal.Add($"{Time.FrameCount} dt={Time.DeltaTime:R} real={Time.RealTime:R} utc={Time.UtcNow.Ticks} " +
                        $"p={Input.PointerPosition} {touch} mx={Input.GetAxis("Mouse X"):R} space={Input.GetKeyDown(KeyCode.Space)} " +
                        $"right={Input.GetKey(KeyCode.Right)} r={Random.Range(0, 1000)}");
        }

        /// <summary>
        /// App events carry the frame count, so the journal comparison also checks between which
        /// frames they arrived.
        /// </summary>
        protected internal override void OnApplicationFocus(bool focused) => Journal.Add($"focus {focused} at {Time.FrameCount}");
        protected internal override void OnApplicationPause(bool paused) => Journal.Add($"pause {paused} at {Time.FrameCount}");
        protected internal override void OnApplicationQuit() => Journal.Add($"quit at {Time.FrameCount}");
    }

    /// <summary>
    /// The builder runs at each load, so the recording host and the replaying host get separate
    /// Witness components from this shared definition.
    /// </summary>
    static readonly SceneDefinition Scene = new("witness", -1, b => b.Create("w").AddComponent<Witness>());

    /// <summary>A run as the window makes one: uneven frames, a wall clock of its own, input from outside, focus changes.</summary>
    static (List<string> Journal, ReplayRecorder Recorder, DateTime StartUtc) Record()
    {
        // The host's clock closure reads this variable, so real time moves only when the loop
        // below changes it.
        double wall = 100.25;
        using var host = new GameHost(new HostOptions { Seed = 7, RealTimeClock = () => wall, StartUtc = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc) });
        var recorder = new ReplayRecorder(host);
        host.Input.Source = new ScriptedInput([
            new(3, ScriptEventKind.PointerDown, new Vector2(500, 600)),
            new(4, ScriptEventKind.PointerMove, new Vector2(530, 600)),
            new(5, ScriptEventKind.Key, Key: KeyCode.Space),
            new(6, ScriptEventKind.PointerUp),
            new(6, ScriptEventKind.KeyDown, Key: KeyCode.Right),
            new(8, ScriptEventKind.KeyUp, Key: KeyCode.Right),
        ]);
        host.LoadScene(Scene);
        // Seeded before the first frame, as the window does with where the pointer already is.
        host.Input.Apply(new InputSample { PointerPosition = new Vector2(12, 34) });
        float[] frameTimes = [0.016f, 0.031f, 0.016f, 0.1f, 0.0083f, 0.02f, 0.016f, 0.05f];
        for (int i = 0; i < frameTimes.Length; i++)
        {
            // The wall clock runs about 7 % faster than the frame times and drifts a little more
            // each frame, so a player that merely summed frame times would fail. The first frame
            // moves it by 0.016 * 1.07 = 0.01712, to 100.26712.
            wall += frameTimes[i] * 1.07 + i * 1e-5;
            // Focus and pause change between frames, before the fifth and the seventh, and return
            // in the reverse order, so the replay must keep both the place and the order of the
            // calls.
            if (i == 4) { host.NotifyFocus(false); host.NotifyPause(true); }
            if (i == 6) { host.NotifyPause(false); host.NotifyFocus(true); }
            host.StepFrame(frameTimes[i]);
        }
        host.Quit();
        // The journal is copied out while the host is still alive, since the using disposes it on
        // return.
        return (host.Objects.FindFirst<Witness>()!.Journal.ToList(), recorder, recorder.StartUtc);
    }

    [Fact]
    public void A_replay_gives_a_fresh_host_the_same_frames_clocks_input_and_app_events()
    {
        var (recorded, recorder, startUtc) = Record();
        // The player must exist before the host, whose clock closure reads it. Seed and start time
        // are handed over separately, as the player receives only the events and the starting real
        // time.
        var player = new ReplayPlayer(recorder.ToArray(), recorder.StartRealTime);
        using var host = new GameHost(new HostOptions { Seed = 7, RealTimeClock = () => player.RealTime, StartUtc = startUtc });
        host.Input.Source = player;
        host.LoadScene(Scene);

        // StepFrame returns false once the recording has run out. The recorded quit has to be
        // delivered by then too, because the journals are compared in full.
        while (player.StepFrame(host)) { }

        Assert.Equal(8, player.FramesPlayed);
        Assert.Equal(recorder.Frames, ReplayPlayer.CountFrames(recorder.ToArray()));
        Assert.Equal(recorded, host.Objects.FindFirst<Witness>()!.Journal);
        // Two journals lacking input or a quit would also match, so these checks make sure the
        // recorded run really contained them.
        Assert.Contains("quit at 8", recorded);
        Assert.Contains(recorded, l => l.Contains("Began", StringComparison.Ordinal));
        Assert.Contains(recorded, l => l.Contains("right=True", StringComparison.Ordinal));
    }

    [Fact]
    public void Headless_frames_cost_three_bytes_each()
    {
        using var host = GameHost.Headless();
        var recorder = new ReplayRecorder(host);
        host.Step(600);
        // The frame time repeats and the clock is their sum: a frame is its tag, the input tag and the field byte.
        Assert.InRange(recorder.Length, 3 * 600, 3 * 600 + 8);
    }

    // Every field of a sample goes through the replay: a field added to InputSample and not to its coding fails here.
    [Fact]
    public void Every_field_of_an_input_sample_survives_the_coding_both_when_set_and_when_cleared()
    {
        // Only public instance fields are listed here; a property added to InputSample would not
        // be covered by this test.
        var fields = typeof(InputSample).GetFields(BindingFlags.Public | BindingFlags.Instance);
        var set = new InputSample();
        foreach (var f in fields) Fill(f, set);

        // One previous sample and one decoded state serve both rounds, so the empty second sample
        // must actively clear in state what the first one set.
        var previous = new InputSample();
        var state = new InputSample();
        var buffer = new byte[512];
        foreach (var sample in new[] { set, new InputSample() })
        {
            int written = SampleCoding.Write(sample, previous, buffer);
            // Reading must consume exactly the bytes written, otherwise whatever follows a sample
            // in a stream would be decoded from the wrong place.
            Assert.Equal(written, SampleCoding.Read(buffer.AsSpan(0, written), state));
            foreach (var f in fields) Assert.True(Same(f.GetValue(sample), f.GetValue(state)), $"InputSample.{f.Name} does not survive a replay.");
        }
    }

    /// <summary>
    /// The case is chosen by the field's current value, so a field that is null or of another type
    /// reaches the failing default. The numbers are exact in binary, and the key list is filled in
    /// place rather than replaced.
    /// </summary>
    static void Fill(FieldInfo f, InputSample s)
    {
        object? value = f.GetValue(s);
        switch (value)
        {
            case bool: f.SetValue(s, true); break;
            case float: f.SetValue(s, 0.375f); break;
            case Vector2: f.SetValue(s, new Vector2(1.5f, -2.25f)); break;
            case List<KeyCode> keys: keys.AddRange([KeyCode.Right, KeyCode.Space]); break;
            default: Assert.Fail($"InputSample.{f.Name} ({f.FieldType.Name}) is new: teach SampleCoding to record it and this test to fill it."); break;
        }
    }

    /// <summary>
    /// Lists compare by reference under Equals, so sequences are compared element by element and
    /// the rest by value.
    /// </summary>
    static bool Same(object? a, object? b) =>
        a is IEnumerable x && b is IEnumerable y ? x.Cast<object>().SequenceEqual(y.Cast<object>()) : Equals(a, b);
}

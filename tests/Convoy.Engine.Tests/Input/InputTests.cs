/*
 * Drives a headless host with scripted pointer and key events and checks what the game sees on
 * each frame. A script is parsed from JSON or built by the drag helper, set as the host's input
 * source, and played one frame per step. Results are read by a component during Update or from the
 * host's input after a step. Event frames are the host's own frame numbers, the first step being
 * frame 1, so a script must be in place before the frame it addresses. The last tests cover the
 * messages for bad scripts.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;

namespace Convoy.Engine.Tests.Input;

public class InputTests
{
    /// <summary>Records what a component reads from the input in each Update.</summary>
    sealed class Reader : Component
    {
        /// <summary>
        /// One entry is added per frame, so index 0 belongs to frame 1.
        /// </summary>
        public readonly List<string> Seen = new();

        protected internal override void Update()
        {
            // The touch is read only when the count is above zero, and "none" stands for its
            // absence.
            var touch = Input.TouchCount > 0 ? $"{Input.GetTouch(0).Phase}" : "none";
            // The "0.##" format drops trailing zeros, so a movement of 6.0 is recorded as "6".
            Seen.Add($"{touch} {Input.GetAxis("Mouse X"):0.##} {(Input.GetMouseButton(0) ? "held" : "up")}");
        }
    }

    /// <summary>
    /// Returns the host still running, so the caller has to dispose it.
    /// </summary>
    static (GameHost Host, Reader Reader) Run(string script, int frames)
    {
        var host = GameHost.Headless();
        Reader reader = null!;
        host.LoadScene(Scenes.Of(b => reader = b.Create("reader").AddComponent<Reader>()));
        host.Input.Source = ScriptedInput.Parse(script);
        host.Step(frames);
        return (host, reader);
    }

    [Fact]
    public void ScriptedDragGivesTouchPhasesAndMouseXOfATenthOfTheMovement()
    {
        // Frame 4 has no event and gives Stationary. The moves are 600 - 540 = 60 and 570 - 600 =
        // -30, and a tenth of each gives 6 and -3.
        var (host, reader) = Run("""
            [
              {"frame": 2, "pointer": "down", "x": 540, "y": 600},
              {"frame": 3, "pointer": "move", "x": 600, "y": 600},
              {"frame": 5, "pointer": "move", "x": 570, "y": 650},
              {"frame": 6, "pointer": "up"}
            ]
            """, 7);
        using var _ = host;

        Assert.Equal(new[]
        {
            "none 0 up",
            "Began 0 held",     // the jump to the press point is no drag
            "Moved 6 held",
            "Stationary 0 held",
            "Moved -3 held",
            "Ended 0 up",
            "none 0 up",
        }, reader.Seen);
        // The release carried no position, so the last move still holds.
        Assert.Equal(new Vector2(570, 650), host.Input.PointerPosition);
    }

    [Theory]
    [InlineData(""", "x": 0, "y": 0""", 0f)]
    [InlineData("", 300f)]
    public void AReleaseAtTheOriginMovesThePointerThereAndOneWithoutAPositionKeepsIt(string at, float expectedX)
    {
        // With two dollar signs, only double braces mark a hole, which leaves the single braces of
        // the JSON literal. The hole adds the coordinates or nothing.
        var (host, _) = Run($$"""[{"frame": 1, "pointer": "down", "x": 300, "y": 400}, {"frame": 2, "pointer": "up"{{at}}}]""", 2);
        using (host)
        {
            Assert.Equal(expectedX, host.Input.PointerPosition.X);
            Assert.False(host.Input.PointerHeld);
        }
    }

    [Fact]
    public void DragHelperAddsUpToATenthOfItsWidth()
    {
        using var host = GameHost.Headless();
        // Sums the axis over the frames: 300 / 10 = 30. The 40 steps outlast the 30 frames of the
        // drag, and the comparison allows for rounding in the repeated additions.
        float total = 0;
        host.LoadScene(Scenes.Of(b => b.Create("r").AddComponent(new Hook { OnUpdate = h => total += h.Host.Input.GetAxis("Mouse X") })));
        host.Input.Source = new ScriptedInput(ScriptedInput.Drag(new Vector2(100, 500), dx: 300, frames: 30));
        host.Step(40);
        Assert.Equal(30f, total, 3);
    }

    [Fact]
    public void KeyIsDownForTheOneFrameOfItsEvent()
    {
        using var host = GameHost.Headless();
        var downs = new List<string>();
        host.LoadScene(Scenes.Of(b => b.Create("r").AddComponent(new Hook
        {
            OnUpdate = h =>
            {
                foreach (var key in new[] { KeyCode.Space, KeyCode.A })
                    if (h.Host.Input.GetKeyDown(key)) downs.Add($"{key}@{h.Time.FrameCount}");
            },
        })));
        host.Input.Source = ScriptedInput.Parse("""[{"frame": 3, "key": "Space"}, {"frame": 5, "key": "A"}, {"frame": 5, "key": "Space"}]""");
        host.Step(6);
        // Within frame 5 the order comes from the probing loop, which asks for Space before A, and
        // not from the script, which lists A first.
        Assert.Equal(new[] { "Space@3", "Space@5", "A@5" }, downs);
    }

    [Fact]
    public void PressTakenByTheUiHidesTheTouchUntilItIsReleased()
    {
        using var host = GameHost.Headless();
        host.Input.Source = new ScriptedInput(ScriptedInput.Drag(new Vector2(10, 10), dx: 100, frames: 3));
        // The press falls in frame 1, so it has to be played before the UI can claim it.
        host.Step();
        host.Input.PointerCapturedByUi = true;
        // The capture takes effect at once, with no further step.
        Assert.Equal(0, host.Input.TouchCount);
        host.Step(4); // moves, then the release frame
        Assert.Equal(0, host.Input.TouchCount);

        // Five frames have run by now, so the two steps below reach frame 7.
        host.Input.Source = ScriptedInput.Parse("""[{"frame": 7, "pointer": "down", "x": 1, "y": 1}]""");
        host.Step(2);
        // The test never clears the capture flag itself, so a visible touch shows that the capture
        // did not outlive the earlier press.
        Assert.Equal(1, host.Input.TouchCount);
    }

    [Fact]
    public void ClickPressesAndReleasesOnTheResolvedTargetAndReportsUnknownTargets()
    {
        using var host = GameHost.Headless();
        var unresolved = new List<string>();
        // A click takes two frames: the press on its own frame and the release on the next.
        var script = ScriptedInput.Parse("""[{"frame": 1, "click": "PlayButton"}, {"frame": 3, "click": "Nothing"}]""");
        // A null result means the name is unknown; the name then goes to OnUnresolved and no press
        // happens.
        script.ResolveTarget = name => name == "PlayButton" ? new Vector2(540, 300) : null;
        script.OnUnresolved = unresolved.Add;
        host.Input.Source = script;

        host.Step();
        Assert.True(host.Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(540, 300), host.Input.PointerPosition);
        host.Step();
        Assert.True(host.Input.GetMouseButtonUp(0));
        host.Step();
        Assert.Equal(new[] { "Nothing" }, unresolved);
        Assert.False(host.Input.PointerHeld);
    }

    [Fact]
    public void Keydown_holds_a_key_until_its_keyup_and_a_key_event_presses_for_one_frame()
    {
        using var host = GameHost.Headless();
        host.Input.Source = ScriptedInput.Parse("""
            [{"frame": 2, "keydown": "Right"}, {"frame": 2, "key": "Space"}, {"frame": 4, "keyup": "Right"}]
            """);
        var seen = new List<(bool Down, bool Held, bool Space)>();
        for (int f = 1; f <= 5; f++)
        {
            host.Step();
            seen.Add((host.Input.GetKeyDown(KeyCode.Right), host.Input.GetKey(KeyCode.Right), host.Input.GetKeyDown(KeyCode.Space)));
        }
        // One row per frame. Right goes down on frame 2 only, is held on 2 and 3, and already
        // reads as released on frame 4, the frame of its keyup. Space shows on frame 2 alone.
        Assert.Equal([(false, false, false), (true, true, true), (false, true, false), (false, false, false), (false, false, false)], seen);
    }

    /// <summary>
    /// Each expected text is a fragment of the message. Event numbers count from 0, so a fault in
    /// the second event is "event 1", and where two events are bad the first is named.
    /// </summary>
    [Theory]
    [InlineData("{}", "must be a JSON array")]
    [InlineData("[1", "not valid JSON")]
    [InlineData("""[{"frame": 1, "key": "Space"}, {"frame": 0, "key": "Space"}]""", "event 1: \"frame\" must be a whole number of 1 or more")]
    [InlineData("""[{"frame": 2.5, "key": "Space"}]""", "event 0: \"frame\"")]
    [InlineData("""[{"key": "Space"}]""", "event 0: \"frame\"")]
    [InlineData("""[{"frame": 1, "pointer": "drag", "x": 1, "y": 1}]""", "event 0: \"pointer\" is \"down\", \"move\" or \"up\", not \"drag\"")]
    [InlineData("""[{"frame": 1, "pointer": "down", "x": 1}]""", "event 0: \"y\" must be a number")]
    [InlineData("""[{"frame": 1, "pointer": "move", "x": "left", "y": 1}]""", "event 0: \"x\" must be a number")]
    [InlineData("""[{"frame": 1, "key": "Hyperspace"}]""", "event 0: unknown key \"Hyperspace\"")]
    [InlineData("""[{"frame": 1, "click": ""}]""", "event 0: \"click\" names a UI object")]
    [InlineData("""[{"frame": 1}, {"frame": 1}]""", "event 0: an event has \"pointer\", \"key\", \"keydown\", \"keyup\" or \"click\"")]
    [InlineData("""[{"frame": 1, "keydown": "Warp"}]""", "event 0: unknown key \"Warp\"")]
    [InlineData("""[{"frame": 1, "keyup": true}]""", "event 0: \"keyup\" must be a string")]
    [InlineData("""[{"frame": 1, "pointer": 3, "x": 1, "y": 1}]""", "event 0: \"pointer\" must be a string")]
    [InlineData("""[{"frame": 1, "key": 3}]""", "event 0: \"key\" must be a string")]
    [InlineData("""[{"frame": 1, "click": null}]""", "event 0: \"click\" must be a string")]
    [InlineData("""[7]""", "event 0: an event is an object")]
    public void ScriptErrorsNameTheSourceAndTheEvent(string json, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => ScriptedInput.Parse(json, "moves.json"));
        Assert.Contains("'moves.json'", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void MissingScriptFileIsReportedWithItsPath()
    {
        // A missing file raises the same exception type as a malformed script, so a caller can
        // handle both in one place.
        var e = Assert.Throws<InvalidDataException>(() => ScriptedInput.Load("/nonexistent/moves.json"));
        Assert.Contains("/nonexistent/moves.json", e.Message);
    }
}

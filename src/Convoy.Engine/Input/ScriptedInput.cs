/*
 * Turns a JSON script into timed input events and plays them into the sample of each frame. Parse
 * checks the events one by one and throws InvalidDataException naming the source and the event;
 * Load reads the text from disk first. Sample then walks the sorted events with a cursor that only
 * moves forward, so frames must be asked for in rising order and an instance plays its script
 * once. Held keys and pending click releases carry over from one Sample call to the next.
 */
using System.Numerics;
using System.Text.Json;

namespace Convoy.Engine.Input;

/// <summary>
/// Replays an input script: a JSON array of events such as
/// <c>{"frame": 30, "pointer": "down", "x": 540, "y": 600}</c>, <c>{"frame": 40, "key": "Space"}</c> and
/// <c>{"frame": 50, "click": "PlayButton"}</c> (press and release on the centre of the named UI object,
/// held for one frame), and <c>{"frame": 60, "keydown": "Right"}</c> … <c>{"frame": 90, "keyup": "Right"}</c>
/// (the key is held in between). Positions are UI reference units, origin bottom-left.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly List<ScriptEvent> events;
    /// <summary>
    /// Releases owed by clicks already pressed, each with the frame it falls due and the place of
    /// the press.
    /// </summary>
    readonly List<(int Frame, Vector2 At)> releases = new();
    readonly List<KeyCode> held = new();
    /// <summary>
    /// Index of the first event not yet applied.
    /// </summary>
    int next;

    public ScriptedInput(IEnumerable<ScriptEvent> events)
    {
        // OrderBy is stable, so events of the same frame keep their script order, which decides
        // the result when they touch the same state.
        this.events = events.OrderBy(e => e.Frame).ToList();
    }

    /// <summary>Finds the centre of a UI object by name, for "click" events; set by the UI.</summary>
    public Func<string, Vector2?>? ResolveTarget { get; set; }

    /// <summary>Called when a "click" names nothing that can be clicked.</summary>
    public Action<string>? OnUnresolved { get; set; }

    public IReadOnlyList<ScriptEvent> Events => events;

    public void Sample(int frame, InputSample sample)
    {
        // Due releases go before the frame's events, so an event of the same frame has the last
        // word on the pointer. The loop runs backwards because RemoveAt shifts the later entries.
        for (int i = releases.Count - 1; i >= 0; i--)
        {
            if (releases[i].Frame > frame) continue;
            sample.PointerHeld = false;
            sample.PointerPosition = releases[i].At;
            releases.RemoveAt(i);
        }
        // Events of a frame that was skipped are still applied, on the next call. Pointer events
        // applied in one call overwrite each other: only the last state reaches the sample.
        while (next < events.Count && events[next].Frame <= frame)
        {
            var e = events[next++];
            switch (e.Kind)
            {
                case ScriptEventKind.PointerDown:
                    sample.PointerHeld = true;
                    sample.PointerPosition = e.Position ?? sample.PointerPosition;
                    break;
                case ScriptEventKind.PointerMove:
                    sample.PointerPosition = e.Position ?? sample.PointerPosition;
                    break;
                case ScriptEventKind.PointerUp:
                    sample.PointerHeld = false;
                    sample.PointerPosition = e.Position ?? sample.PointerPosition;
                    break;
                case ScriptEventKind.Key:
                    // Not added to held, so the key is down for this frame only; InputState.GetKey
                    // counts a key that went down as held too.
                    sample.KeysDown.Add(e.Key);
                    break;
                case ScriptEventKind.KeyDown:
                    // A repeated keydown without a keyup between is no new press.
                    if (held.Contains(e.Key)) break;
                    held.Add(e.Key);
                    sample.KeysDown.Add(e.Key);
                    break;
                case ScriptEventKind.KeyUp:
                    held.Remove(e.Key);
                    break;
                case ScriptEventKind.Click:
                    // Looked up when the click plays, not when the script is parsed, so the object
                    // need only exist by then. Without a resolver the click counts as unresolved
                    // and the script carries on.
                    var at = ResolveTarget?.Invoke(e.Target!);
                    if (at == null)
                    {
                        OnUnresolved?.Invoke(e.Target!);
                        break;
                    }
                    sample.PointerHeld = true;
                    sample.PointerPosition = at.Value;
                    // Counted from the frame being sampled, not from e.Frame, so a click applied
                    // late is still held for one frame. A click played on frame 50 lets go on 51.
                    releases.Add((frame + 1, at.Value));
                    break;
            }
        }
        // Added after the events, so a key pressed in this frame is already held and one released
        // in it no longer is.
        sample.KeysHeld.AddRange(held);
    }

    /// <summary>A drag: press at <paramref name="from"/> on <paramref name="startFrame"/>, move by dx spread evenly over <paramref name="frames"/> frames, release.</summary>
    public static IEnumerable<ScriptEvent> Drag(Vector2 from, float dx, int frames, int startFrame = 1)
    {
        // With dx 100, 4 frames and start 1: press on frame 1, moves to +25, +50, +75 and +100 on
        // frames 2 to 5, release on frame 6.
        yield return new ScriptEvent(startFrame, ScriptEventKind.PointerDown, from);
        for (int i = 1; i <= frames; i++)
            yield return new ScriptEvent(startFrame + i, ScriptEventKind.PointerMove, from + new Vector2(dx * i / frames, 0));
        yield return new ScriptEvent(startFrame + frames + 1, ScriptEventKind.PointerUp, from + new Vector2(dx, 0));
    }

    public static ScriptedInput Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"Input script '{path}' cannot be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    public static ScriptedInput Parse(string json, string source = "input script")
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new InvalidDataException($"Input script '{source}' is not valid JSON: {e.Message}", e); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"Input script '{source}' must be a JSON array of events.");
            var list = new List<ScriptEvent>();
            int index = 0;
            foreach (var el in doc.RootElement.EnumerateArray())
            {
                // The index in error messages counts from 0. ParseEvent copies out what it needs,
                // so no event depends on the document once it is disposed.
                list.Add(ParseEvent(el, $"Input script '{source}', event {index}"));
                index++;
            }
            return new ScriptedInput(list);
        }
    }

    static ScriptEvent ParseEvent(JsonElement el, string where)
    {
        if (el.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{where}: an event is an object.");
        // The kind is tested first because TryGetInt32 throws on anything but a number. Fractions
        // such as 1.5 are refused.
        if (!el.TryGetProperty("frame", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out int frame) || frame < 1)
            throw new InvalidDataException($"{where}: \"frame\" must be a whole number of 1 or more.");
        // The first property found decides the event, in the order pointer, key, keydown, keyup,
        // click; others beside it are ignored.
        if (el.TryGetProperty("pointer", out var p))
        {
            var kind = Text(p, "pointer", where) switch
            {
                "down" => ScriptEventKind.PointerDown,
                "move" => ScriptEventKind.PointerMove,
                "up" => ScriptEventKind.PointerUp,
                var other => throw new InvalidDataException($"{where}: \"pointer\" is \"down\", \"move\" or \"up\", not \"{other}\"."),
            };
            // Only a release may leave out its position.
            if (kind == ScriptEventKind.PointerUp && !el.TryGetProperty("x", out _) && !el.TryGetProperty("y", out _))
                return new ScriptEvent(frame, kind);
            return new ScriptEvent(frame, kind, new Vector2(Number(el, "x", where), Number(el, "y", where)));
        }
        foreach (var (property, kind) in KeyEvents)
            if (el.TryGetProperty(property, out var k)) return new ScriptEvent(frame, kind, Key: KeyNamed(k, property, where));
        if (el.TryGetProperty("click", out var c))
        {
            var target = Text(c, "click", where);
            if (string.IsNullOrEmpty(target)) throw new InvalidDataException($"{where}: \"click\" names a UI object.");
            return new ScriptEvent(frame, ScriptEventKind.Click, Target: target);
        }
        throw new InvalidDataException($"{where}: an event has \"pointer\", \"key\", \"keydown\", \"keyup\" or \"click\".");
    }

    static readonly (string Property, ScriptEventKind Kind)[] KeyEvents =
        [("key", ScriptEventKind.Key), ("keydown", ScriptEventKind.KeyDown), ("keyup", ScriptEventKind.KeyUp)];

    static KeyCode KeyNamed(JsonElement value, string property, string where)
    {
        var name = Text(value, property, where);
        // TryParse also accepts numeric text such as "99"; IsDefined turns away values that have
        // no name. Skip(1) leaves None out of the list, as GetNames sorts by value and None is 0.
        if (!Enum.TryParse<KeyCode>(name, ignoreCase: false, out var key) || key == KeyCode.None || !Enum.IsDefined(key))
            throw new InvalidDataException($"{where}: unknown key \"{name}\" (known: {string.Join(", ", Enum.GetNames<KeyCode>().Skip(1))}).");
        return key;
    }

    static string Text(JsonElement value, string name, string where) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new InvalidDataException($"{where}: \"{name}\" must be a string.");

    static float Number(JsonElement el, string name, string where)
    {
        if (el.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number) return v.GetSingle();
        throw new InvalidDataException($"{where}: \"{name}\" must be a number.");
    }
}

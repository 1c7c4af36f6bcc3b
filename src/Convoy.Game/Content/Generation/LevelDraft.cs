/*
 * Length acts as a cursor: each piece method appends at the end of the track and returns where
 * that piece starts, and the caller adds offsets to that to place objects. Nothing checks that an
 * object lies on laid track. LevelGenerator reads the counters while choosing beats, then puts
 * both arrays into the finished level; a JSON node has one parent, so a draft serves one file.
 */
using System.Text.Json.Nodes;

namespace Convoy.Game.Content.Generation;

/// <summary>A level file being written: the track laid piece by piece, the objects placed along it.</summary>
internal sealed class LevelDraft
{
    public readonly JsonArray Pieces = new();
    public readonly JsonArray Objects = new();

    /// <summary>The track's length so far: where the next piece starts.</summary>
    public float Length { get; private set; }

    /// <summary>
    /// Kinds stops offering moving beats once this reaches 30, and spawner beats once Spawners
    /// reaches 2.
    /// </summary>
    public int Movers { get; private set; }
    public int Spawners { get; private set; }
    public int Carts { get; private set; }

    public float Straight(float length, float width) => Piece(new JsonObject { ["type"] = "straight", ["length"] = R(length), ["width"] = R(width) }, length);

    public float Turn(float angle, float length, float width) =>
        Piece(new JsonObject { ["type"] = "turn", ["angle"] = R(angle), ["length"] = R(length), ["width"] = R(width) }, length);

    public float Gap(float length) => Piece(new JsonObject { ["type"] = "gap", ["length"] = R(length) }, length);

    float Piece(JsonObject piece, float length)
    {
        float from = Length;
        Pieces.Add((JsonNode)piece);
        // Adds the rounded length, the same number the file holds, so later positions match the
        // written pieces: 22.66 advances the track by 22.7.
        Length += R(length);
        return from;
    }

    public void Row(float at, float x, int count, bool leaving = false, string direction = "along", float spacing = 1.5f)
    {
        var o = Place("cartRow", at, x);
        o["count"] = count;
        o["spacing"] = R(spacing);
        o["direction"] = direction;
        if (leaving) o["leaving"] = true;
        Carts += count;
    }

    public void Cart(float at, float x)
    {
        Place("cart", at, x);
        Carts++;
    }

    public void Obstacle(float at, float x, float width, float depth = 1f) => Place("obstacle", at, x)["size"] = Vec(width, 1.5f, depth);

    public void Diamond(float at, float x) => Place("diamond", at, x);

    public void Zone(float at, float x)
    {
        var o = Place("diamondcount", at, x);
        o["width"] = 2;
        o["length"] = 3;
    }

    /// <summary>
    /// The returned node is already in Objects; the caller fills in size, duration and the rest on
    /// it afterwards.
    /// </summary>
    public JsonObject Mover(string type, float at, float x = 0f)
    {
        Movers++;
        return Place(type, at, x);
    }

    public JsonObject Spawner(float at)
    {
        Spawners++;
        return Place("ballSpawner", at, 0f);
    }

    JsonObject Place(string type, float at, float x)
    {
        var o = new JsonObject { ["type"] = type, ["at"] = R(at) };
        if (x != 0f) o["x"] = R(x);
        Objects.Add((JsonNode)o);
        return o;
    }

    /// <summary>
    /// Builds a new array on each call, since a node cannot sit under two parents.
    /// </summary>
    public static JsonArray Vec(float a, float b, float c) => new(R(a), R(b), R(c));

    /// <summary>Rounded to a tenth: the file reads as a designer would write it.</summary>
    public static float R(float v) => MathF.Round(v * 10f) / 10f;
}

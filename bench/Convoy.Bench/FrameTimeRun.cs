using System.Diagnostics;
using System.Numerics;
using Convoy.Desktop.Window;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Ui;
using Raylib_cs;
using EngineColor = Convoy.Engine.Mathematics.Color;

namespace Convoy.Bench;

/// <summary>
/// Frame time of the window with 1,000 boxes and 100 UI elements, next to a bare raylib loop drawing the same
/// boxes and rectangles, in one window and one run (blocks of frames alternate so both see the same machine).
/// Run under a display: <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Convoy.Bench -- frametime</c>
/// (add <c>--no-msaa</c> to leave out multisampling).
/// </summary>
public static class FrameTimeRun
{
    const int Boxes = 1000, UiElements = 100, Frames = 600, Block = 100, WarmUp = 60;

    public static int Run(bool msaa)
    {
        if (!Display.CanOpen())
        {
            Console.Error.WriteLine("frametime: no display; run under xvfb-run.");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's window asks for 4× MSAA; without it the run shows the cost of the rest.
        if (msaa) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "Convoy frame time");
        Raylib.SetTargetFPS(0);
        try
        {
            using var host = GameHost.Headless(seed: 3);
            var boxes = new List<(Vector3 Position, Quaternion Rotation, Vector3 Scale, EngineColor Color)>();
            var rects = new List<(Vector2 Centre, Vector2 Size, EngineColor Color)>();
            host.LoadScene(new SceneDefinition("bench", -1, b => Build(b, boxes, rects)));
            using var renderer = new FrameRenderer(_ => { });
            var engine = new List<double>();
            var bare = new List<double>();
            for (int i = 0; i < WarmUp; i++)
            {
                EngineFrame(host, renderer);
                BareFrame(host, boxes, rects);
            }
            while (engine.Count < Frames)
            {
                for (int i = 0; i < Block; i++) engine.Add(EngineFrame(host, renderer));
                for (int i = 0; i < Block; i++) bare.Add(BareFrame(host, boxes, rects));
            }
            Console.WriteLine($"540 x 960, {Boxes} boxes, {UiElements} UI elements, MSAA {(msaa ? "4x" : "off")}");
            Report("engine window", engine);
            Report("bare raylib", bare);
            Console.WriteLine($"ratio of medians {Percentile(engine, 50) / Percentile(bare, 50):0.00}, of p99 {Percentile(engine, 99) / Percentile(bare, 99):0.00}");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static void Build(SceneBuilder b, List<(Vector3, Quaternion, Vector3, EngineColor)> boxes, List<(Vector2, Vector2, EngineColor)> rects)
    {
        var random = b.Host.Random;
        var cam = b.Create("Camera");
        cam.AddComponent(new Convoy.Engine.Rendering.Camera { FieldOfView = 55 });
        cam.Transform.Position = new Vector3(0, 14, -14);
        cam.Transform.EulerAngles = new Vector3(35, 0, 0);
        b.Create("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50, -30, 0);
        for (int i = 0; i < Boxes; i++)
        {
            var at = new Vector3((i % 40 - 20) * 1.2f, 0, (i / 40) * 1.2f);
            var rotation = Euler.ToQuaternion(new Vector3(0, random.Range(0f, 90f), 0));
            var color = new EngineColor(random.Range(0.2f, 1f), random.Range(0.2f, 1f), random.Range(0.2f, 1f));
            var o = b.Create("Box");
            o.AddComponent(new MeshRenderer()).SharedMaterial = new Convoy.Engine.Rendering.Material(color);
            o.Transform.SetPositionAndRotation(at, rotation);
            o.Transform.LocalScale = new Vector3(0.8f);
            boxes.Add((at, rotation, new Vector3(0.8f), color));
        }
        var canvas = b.Create("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < UiElements; i++)
        {
            var centre = new Vector2(60 + (i % 10) * 106, 1300 + (i / 10) * 60);
            var color = new EngineColor(1, 1, 1, 0.5f);
            var o = b.Create("Panel", canvas.Transform);
            o.AddComponent(new UiRect { Size = new Vector2(90, 44) });
            o.AddComponent(new Convoy.Engine.Ui.Image { Color = color });
            o.Transform.Position = new Vector3(centre, 0);
            rects.Add((centre, new Vector2(90, 44), color));
        }
    }

    static double EngineFrame(GameHost host, FrameRenderer renderer)
    {
        long start = Stopwatch.GetTimestamp();
        host.StepFrame(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(host);
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    // The same picture through raylib's own calls: the camera mirrored as the window does, a cube per box.
    static double BareFrame(GameHost host, List<(Vector3 P, Quaternion R, Vector3 S, EngineColor C)> boxes, List<(Vector2 C, Vector2 S, EngineColor Col)> rects)
    {
        long start = Stopwatch.GetTimestamp();
        var t = Convoy.Engine.Rendering.Camera.Main(host)!.Transform;
        var camera = new Camera3D(WorldMirror.Point(t.Position), WorldMirror.Point(t.Position + t.Forward), WorldMirror.Point(t.Up), 55, CameraProjection.Perspective);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(camera);
        foreach (var (p, r, s, c) in boxes)
        {
            var m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(WorldMirror.Rotation(r)) * Matrix4x4.CreateTranslation(WorldMirror.Point(p));
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(m));
            Raylib.DrawCube(Vector3.Zero, 1, 1, 1, Colors.ToRaylib(c));
            Rlgl.PopMatrix();
        }
        Raylib.EndMode3D();
        var box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        foreach (var (c, s, col) in rects)
        {
            var p = box.ToPixels(c + new Vector2(-s.X, s.Y) / 2);
            Raylib.DrawRectangleRec(new Rectangle(p.X, p.Y, s.X * box.Scale, s.Y * box.Scale), Colors.ToRaylib(col));
        }
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    static void Report(string name, List<double> ms) =>
        Console.WriteLine($"{name,-14} frames {ms.Count}  median {Percentile(ms, 50):0.00} ms  p99 {Percentile(ms, 99):0.00} ms");

    static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        int index = (int)Math.Ceiling(p / 100 * sorted.Count) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Count - 1)];
    }
}

using Convoy.Engine.Hosting;
using Convoy.Game.Content.Look;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>Draws one frame of a host: the 3D view filling the window, then the letterboxed UI.</summary>
public sealed class FrameRenderer : IDisposable
{
    readonly RenderBatchRing ring = new();
    readonly SpriteAtlas sprites = new();
    readonly FontSet fonts;
    readonly SceneRenderer scene;

    /// <summary>The 3D pass, for benchmarks that report what it drew.</summary>
    public SceneRenderer Scene => scene;
    readonly UiRenderer ui;

    readonly MultisampleTarget? target;

    /// <param name="samples">Multisampling drawn off-screen (2); 0 or 4 are the window's own (see WindowRunner).</param>
    public FrameRenderer(Action<string> warn, int samples = 0)
    {
        fonts = new FontSet(warn);
        if (samples is > 0 and not 4) target = new MultisampleTarget(samples);
        scene = new SceneRenderer(sprites, fonts) { Target = target };
        ui = new UiRenderer(sprites, fonts);
    }

    /// <summary>Draws between BeginDrawing and EndDrawing.</summary>
    public void Draw(GameHost host)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        ui.Prepare(host, Letterbox.For(w, h));
        target?.Begin(w, h);
        Raylib.ClearBackground(Color.Black);
        scene.Draw(host, w, h);
        ui.Draw(host, Letterbox.For(w, h));
        target?.End();
    }

    /// <summary>A short word in the window's bottom-left corner, over everything and clear of the pages' controls (the replay's mark).</summary>
    public void DrawCornerLabel(string text)
    {
        float pixels = Math.Clamp(Raylib.GetScreenHeight() / 34f, 14f, 36f), pad = pixels * 0.4f;
        var size = fonts.Measure(UiFonts.Bold, text, pixels);
        float top = Raylib.GetScreenHeight() - pad - size.Y - pad;
        Raylib.DrawRectangleRec(new Rectangle(pad, top, size.X + 2 * pad, size.Y + pad), new Color(0, 0, 0, 150));
        fonts.Draw(UiFonts.Bold, text, new System.Numerics.Vector2(2 * pad, top + 0.5f * pad), pixels, Color.White);
    }

    /// <summary>Writes what is drawn so far as a PNG; call before EndDrawing.</summary>
    public static bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void Dispose()
    {
        scene.Dispose();
        ui.Dispose();
        target?.Dispose();
        sprites.Dispose();
        fonts.Dispose();
        ring.Dispose();
    }
}

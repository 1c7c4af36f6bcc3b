using Convoy.Engine.Hosting;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>Draws one frame of a host: the 3D view filling the window, then the letterboxed UI.</summary>
public sealed class FrameRenderer : IDisposable
{
    readonly SpriteAtlas sprites = new();
    readonly FontSet fonts;
    readonly SceneRenderer scene;
    readonly UiRenderer ui;

    public FrameRenderer(Action<string> warn)
    {
        fonts = new FontSet(warn);
        scene = new SceneRenderer(sprites, fonts);
        ui = new UiRenderer(sprites, fonts);
    }

    /// <summary>Draws between BeginDrawing and EndDrawing.</summary>
    public void Draw(GameHost host)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(Color.Black);
        scene.Draw(host, w, h);
        ui.Draw(host, Letterbox.For(w, h));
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
        sprites.Dispose();
        fonts.Dispose();
    }
}

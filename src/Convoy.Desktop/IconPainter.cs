/*
 * Draws a scene of the game into an off-screen texture and saves it as an image file. Run checks
 * for a display, loads the scene into a headless host and opens a hidden window, whose graphics
 * context the drawing needs. Paint then renders, reads the pixels back, flips, shrinks and exports
 * them.
 */
using Convoy.Desktop.Window;
using Convoy.Engine.Hosting;
using Convoy.Game.Content;
using Raylib_cs;

namespace Convoy.Desktop;

/// <summary>`convoy --icon FILE`: the game's icon, its vehicle drawn by the game's own renderer on a clear ground.</summary>
public static class IconPainter
{
    public const int Size = 256;
    // Render textures have no multisampling: drawn four times as large and scaled down, the edges come out smooth.
    const int Supersample = 4;

    public static int Run(string path, TextWriter error)
    {
        if (!Display.CanOpen())
        {
            error.WriteLine("convoy: --icon draws with the window's renderer and needs a display (DISPLAY is unset or unreachable); run it under xvfb-run.");
            return 1;
        }
        using var host = GameHost.Headless();
        host.LoadScene(IconScene.Scene);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Size, Size, "Convoy");
        try
        {
            return Paint(host, path, error);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Call only while the window is open; the renderer objects are disposed on return, before Run
    /// closes it.
    /// </summary>
    static int Paint(GameHost host, string path, TextWriter error)
    {
        using var sprites = new SpriteAtlas();
        using var fonts = new FontSet(_ => { });
        using var scene = new SceneRenderer(sprites, fonts);
        var target = Raylib.LoadRenderTexture(Size * Supersample, Size * Supersample);
        Raylib.BeginTextureMode(target);
        // Alpha 0 keeps the pixels that the scene does not cover transparent.
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        scene.Draw(host, Size * Supersample, Size * Supersample, withSky: false);
        Raylib.EndTextureMode();

        // Copies the pixels into main memory, so the texture can go at once; the image needs its
        // own unload.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        // A render target's rows run bottom-up.
        Raylib.ImageFlipVertical(ref image);
        // From 1024 pixels a side (256 * 4) down to 256.
        Raylib.ImageResize(ref image, Size, Size);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            // A failed export shows as false, not as an exception; the catch below covers making
            // the folder.
            if (Raylib.ExportImage(image, path)) return 0;
            error.WriteLine($"convoy: --icon: cannot write '{path}'.");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"convoy: --icon: cannot write '{path}': {e.Message}");
            return 1;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

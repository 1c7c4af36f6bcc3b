using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>Text drawn once into a mipmapped texture of its own, which the frame then places and tints.</summary>
public static class TextTexture
{
    const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;

    /// <summary>A texture of that size cleared to <paramref name="clear"/> with <paramref name="draw"/>'s text on it; call outside any 3D or texture mode.</summary>
    public static Texture2D Render(int width, int height, Color clear, Action draw)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        // Coverage adds up in alpha rather than being squared by the usual blend, so edges keep their weight.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        draw();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // A plain texture from here on: the target's own goes with it.
        var texture = target.Texture;
        Mipmaps.Generate(ref texture);
        target.Texture = default;
        Raylib.UnloadRenderTexture(target);
        return texture;
    }
}

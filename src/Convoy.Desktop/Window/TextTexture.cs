using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>Text drawn once into a mipmapped texture of its own, which the frame then places and tints.</summary>
public static class TextTexture
{
    const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;

    /// <summary>A target of that size cleared to <paramref name="clear"/>, which the text is drawn into until <see cref="End"/>; call outside any 3D or texture mode.</summary>
    public static RenderTexture2D Begin(int width, int height, Color clear)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        // Coverage adds up in alpha rather than being squared by the usual blend, so edges keep their weight.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        return target;
    }

    /// <summary>The texture with what was drawn since <see cref="Begin"/>.</summary>
    public static Texture2D End(RenderTexture2D target)
    {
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

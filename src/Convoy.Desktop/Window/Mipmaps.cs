using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// Mipmaps made on the CPU. Software GL (Mesa's llvmpipe, as under Xvfb) spends about 90 ms on the first
/// glGenerateMipmap of each texture, which alone would double the time to the first frame; a read-back, a
/// resize and an upload take a few milliseconds.
/// </summary>
public static class Mipmaps
{
    /// <summary>Replaces the texture with a copy that has its full mipmap chain, filtered trilinearly.</summary>
    public static void Generate(ref Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        Raylib.ImageMipmaps(ref image);
        var mipmapped = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadTexture(texture);
        Raylib.SetTextureFilter(mipmapped, TextureFilter.Trilinear);
        texture = mipmapped;
    }
}

using System.Numerics;
using Convoy.Engine.Hosting;
using Convoy.Engine.Ui;
using Raylib_cs;
using EngineColor = Convoy.Engine.Mathematics.Color;
using Image = Convoy.Engine.Ui.Image;

namespace Convoy.Desktop.Window;

/// <summary>Draws the UI over the 3D view, from the reference space into the letterboxed window area.</summary>
public sealed class UiRenderer : IDisposable
{
    const int Triangles = 0x0004;
    const int RadialSegments = 48;

    readonly SpriteAtlas sprites;
    readonly FontSet fonts;
    readonly List<Button> buttons = new();
    readonly Dictionary<string, string[]> lines = new(StringComparer.Ordinal);
    readonly OutlinedTexts outlined;

    public UiRenderer(SpriteAtlas sprites, FontSet fonts)
    {
        this.sprites = sprites;
        this.fonts = fonts;
        outlined = new OutlinedTexts(fonts);
    }

    /// <summary>Starts the frame's UI: finds the buttons, and draws the textures of outlined texts that have none yet; before the frame's drawing begins.</summary>
    public void Prepare(GameHost host, Letterbox box)
    {
        buttons.Clear();
        host.Objects.CollectAll(buttons);
        var order = host.Ui.DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i] is not Text { OutlineWidth: > 0 } text || text.Value.Length == 0) continue;
            var color = ColorOf(text);
            float pixels = text.FontSize * ScaleOf(text, box);
            if (color.A <= 0.002f || pixels < 1f) continue;
            foreach (var line in LinesOf(text.Value))
                outlined.Prepare(text.Font, line, pixels, text.OutlineWidth / text.FontSize, Colors.ToRaylib(color), Colors.ToRaylib(text.OutlineColor));
        }
    }

    /// <summary>Draws the UI, after <see cref="Prepare"/> in the same frame.</summary>
    public void Draw(GameHost host, Letterbox box)
    {
        Rlgl.DisableBackfaceCulling();
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var order = host.Ui.DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var g = order[i];
            var rect = g.GetComponent<UiRect>()!;
            var color = ColorOf(g);
            if (color.A <= 0.002f) continue;
            var size = rect.ScaledSize * box.Scale;
            var pivotPixel = box.ToPixels(new Vector2(rect.Transform.Position.X, rect.Transform.Position.Y));
            // Local pixels: origin at the pivot, y down, turned with the element.
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivotPixel.X, pivotPixel.Y, 0);
            Rlgl.Rotatef(-rect.RotationDegrees, 0, 0, 1);
            var local = new Rectangle(-rect.Pivot.X * size.X, -(1 - rect.Pivot.Y) * size.Y, size.X, size.Y);
            // A layer over the whole canvas (a shade, a page's background) covers the whole window, bars included.
            if (g is Image && CoversCanvas(rect)) local = new Rectangle(-pivotPixel.X, -pivotPixel.Y, box.WindowWidth, box.WindowHeight);
            switch (g)
            {
                case Image image: DrawImage(image, local, color, ScaleOf(g, box)); break;
                case Text text: DrawText(text, local, color, ScaleOf(g, box)); break;
            }
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Pixels per reference unit: text grows and shrinks with its element, as a page that pops in scales everything on it.
    static float ScaleOf(Graphic g, Letterbox box) => box.Scale * MathF.Abs(g.Transform.LossyScale.Y);

    EngineColor ColorOf(Graphic g)
    {
        var color = Colors.Multiply(g.Color, TintOf(g));
        return color with { A = color.A * CanvasGroup.AlphaAt(g.Transform) };
    }

    static bool CoversCanvas(UiRect rect)
    {
        if (rect.RotationDegrees != 0) return false;
        var size = rect.ScaledSize;
        float left = rect.Transform.Position.X - rect.Pivot.X * size.X, bottom = rect.Transform.Position.Y - rect.Pivot.Y * size.Y;
        return left <= 0 && bottom <= 0 && left + size.X >= Canvas.ReferenceWidth && bottom + size.Y >= Canvas.ReferenceHeight;
    }

    EngineColor TintOf(Graphic g)
    {
        foreach (var b in buttons)
            if (b.TargetGraphic == g && b.IsActiveAndEnabled) return b.Tint;
        return EngineColor.White;
    }

    void DrawImage(Image image, Rectangle r, EngineColor color, float scale)
    {
        var c = Colors.ToRaylib(color);
        var sprite = image.Sprite;
        float fill = image.FillAmount;
        if (fill <= 0) return;
        if (image.FillMethod == FillMethod.Radial && fill < 1)
        {
            DrawRadial(sprite == null ? sprites.White : sprites.Texture(sprite), r, fill, c);
            return;
        }
        var dest = r;
        var source = new Rectangle(0, 0, 1, 1);
        if (fill < 1 && image.FillMethod == FillMethod.Horizontal)
        {
            dest.Width *= fill;
            source.Width = fill;
        }
        else if (fill < 1 && image.FillMethod == FillMethod.Vertical)
        {
            // Vertical fills grow from the bottom.
            dest.Y += dest.Height * (1 - fill);
            dest.Height *= fill;
            source.Y = 1 - fill;
            source.Height = fill;
        }
        if (sprite?.Shape == SpriteShape.RoundedRectangle)
        {
            float radius = MathF.Min(sprite.CornerRadius * scale, MathF.Min(dest.Width, dest.Height) / 2);
            float roundness = MathF.Min(dest.Width, dest.Height) <= 0 ? 0 : 2 * radius / MathF.Min(dest.Width, dest.Height);
            Raylib.DrawRectangleRounded(dest, roundness, 10, c);
            return;
        }
        if (sprite == null || sprite.Shape != SpriteShape.Picture)
        {
            Raylib.DrawRectangleRec(dest, c);
            return;
        }
        var texture = sprites.Texture(sprite);
        var src = new Rectangle(source.X * texture.Width, source.Y * texture.Height, source.Width * texture.Width, source.Height * texture.Height);
        Raylib.DrawTexturePro(texture, src, dest, Vector2.Zero, 0, c);
    }

    // A pie from the top, clockwise, cut from the picture.
    static void DrawRadial(Texture2D texture, Rectangle r, float fill, Color c)
    {
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        int segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * fill));
        // After Begin: a change of draw mode resets the batch's texture.
        Rlgl.Begin(Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < segments; i++)
        {
            float a0 = 2 * MathF.PI * fill * i / segments;
            float a1 = 2 * MathF.PI * fill * (i + 1) / segments;
            Point(new Vector2(0.5f, 0.5f), r);
            Point(OnSquare(a1), r);
            Point(OnSquare(a0), r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Where a ray from the centre at angle a (0 = up, clockwise) leaves the unit square, in 0..1 with y down.
    static Vector2 OnSquare(float a)
    {
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        d /= MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * 0.5f;
    }

    static void Point(Vector2 uv, Rectangle r)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(r.X + uv.X * r.Width, r.Y + uv.Y * r.Height);
    }

    // A text's lines, split once per distinct text rather than every frame; bounded as the font's cache is.
    string[] LinesOf(string value)
    {
        if (lines.TryGetValue(value, out var split)) return split;
        if (lines.Count >= 1024) lines.Clear();
        return lines[value] = value.Split('\n');
    }

    void DrawText(Text text, Rectangle r, EngineColor color, float scale)
    {
        float pixels = text.FontSize * scale;
        if (text.Value.Length == 0 || pixels < 1f) return;
        var c = Colors.ToRaylib(color);
        var lines = LinesOf(text.Value);
        float lineHeight = pixels * 1.15f;
        float y = r.Y + (r.Height - lineHeight * lines.Length) / 2 + (lineHeight - pixels) / 2;
        foreach (var line in lines)
        {
            var size = fonts.Measure(text.Font, line, pixels);
            float x = text.Alignment switch
            {
                TextAlignment.Left => r.X,
                TextAlignment.Right => r.X + r.Width - size.X,
                _ => r.X + (r.Width - size.X) / 2,
            };
            bool drawn = text.OutlineWidth > 0
                && outlined.Draw(text.Font, line, pixels, text.OutlineWidth / text.FontSize, c, Colors.ToRaylib(text.OutlineColor), new Vector2(x, y), c.A);
            if (!drawn) fonts.Draw(text.Font, line, new Vector2(x, y), pixels, c);
            y += lineHeight;
        }
    }

    public void Dispose() => outlined.Dispose();
}

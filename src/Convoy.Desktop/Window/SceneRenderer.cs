using System.Numerics;
using Convoy.Engine.Hosting;
using Convoy.Engine.Rendering;
using Convoy.Engine.Ui;
using Raylib_cs;
using EngineCamera = Convoy.Engine.Rendering.Camera;
using EngineColor = Convoy.Engine.Mathematics.Color;

namespace Convoy.Desktop.Window;

/// <summary>
/// Draws the 3D view: the sky, lit meshes as one world-space mesh, soft blob shadows, flat sprites,
/// particle quads and the scene's text labels.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    const int Triangles = 0x0004, Quads = 0x0007;

    public static readonly EngineColor SkyTop = new(0.36f, 0.66f, 0.96f);
    public static readonly EngineColor SkyBottom = new(0.80f, 0.92f, 1f);

    readonly LitShader lit = new();
    readonly MeshBatch batch;
    readonly SpriteAtlas sprites;
    readonly List<MeshRenderer> meshes = new();
    readonly List<MeshRenderer> transparent = new();
    readonly List<(Vector3 Min, Vector3 Max, MeshRenderer Owner)> bounds = new();
    readonly List<SpriteRenderer> spriteRenderers = new();
    readonly List<ParticleEffect> effects = new();
    readonly List<Text> texts = new();
    readonly LabelTextures labels;

    public SceneRenderer(SpriteAtlas sprites, FontSet fonts)
    {
        this.sprites = sprites;
        labels = new LabelTextures(fonts);
        batch = new MeshBatch(lit.Shader);
    }

    public void Draw(GameHost host, int width, int height)
    {
        // The sky covers every pixel: drawn without blending it costs one write per sample.
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, width, height, Colors.ToRaylib(SkyTop), Colors.ToRaylib(SkyBottom));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        var engineCamera = EngineCamera.Main(host);
        if (engineCamera == null) return;
        var camera = ToRaylib(engineCamera);
        var camForward = Vector3.Normalize(camera.Target - camera.Position);
        var camRight = Vector3.Normalize(Vector3.Cross(camForward, camera.Up));
        var camUp = Vector3.Cross(camRight, camForward);

        Collect(host);
        // New label textures are rendered before the 3D pass, which a texture target would interrupt.
        foreach (var text in texts) labels.For(text);

        Rlgl.SetClipPlanes(engineCamera.NearClip, engineCamera.FarClip);
        Raylib.BeginMode3D(camera);

        var light = host.Objects.FindFirst<Light>();
        var towardsLight = light == null ? new Vector3(0.35f, 1f, -0.45f) : WorldMirror.Point(-light.Transform.Forward);
        var lightColor = light == null ? Vector3.One : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        float far = engineCamera.FarClip;
        lit.Set(towardsLight, lightColor, light?.Ambient ?? 0.35f, camera.Position, new Vector3(SkyBottom.R, SkyBottom.G, SkyBottom.B), new Vector2(far * 0.35f, far));

        batch.Begin();
        foreach (var r in meshes) Add(r);
        // See-through meshes go last, farthest first, so what is behind them shows.
        transparent.Sort((a, b) => Vector3.DistanceSquared(b.Transform.Position, engineCamera.Transform.Position)
            .CompareTo(Vector3.DistanceSquared(a.Transform.Position, engineCamera.Transform.Position)));
        foreach (var r in transparent) Add(r);
        batch.Draw();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawShadows();
        DrawLabels();
        DrawSprites();
        DrawParticles(camRight, camUp);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    static Camera3D ToRaylib(EngineCamera c)
    {
        var t = c.Transform;
        var position = WorldMirror.Point(t.Position);
        var target = WorldMirror.Point(t.Position + t.Forward);
        var up = WorldMirror.Point(t.Up);
        return new Camera3D(position, target, up, c.FieldOfView, CameraProjection.Perspective);
    }

    void Collect(GameHost host)
    {
        meshes.Clear();
        transparent.Clear();
        bounds.Clear();
        spriteRenderers.Clear();
        effects.Clear();
        texts.Clear();
        host.Objects.CollectAll(meshes);
        meshes.RemoveAll(static r => !r.IsActiveAndEnabled);
        bool anyShadow = false;
        foreach (var r in meshes)
        {
            if (r.SharedMaterial.Color.A < 0.999f) transparent.Add(r);
            anyShadow |= r.CastsShadow;
        }
        if (transparent.Count > 0) meshes.RemoveAll(static r => r.SharedMaterial.Color.A < 0.999f);
        if (anyShadow)
        {
            foreach (var r in meshes) bounds.Add(Bounds(r));
            foreach (var r in transparent) bounds.Add(Bounds(r));
        }
        host.Objects.CollectAll(spriteRenderers);
        spriteRenderers.RemoveAll(static s => !s.IsActiveAndEnabled || s.Sprite == null);
        host.Objects.CollectAll(effects);
        effects.RemoveAll(static e => !e.IsActiveAndEnabled);
        host.Objects.CollectAll(texts);
        texts.RemoveAll(static t => !t.IsActiveAndEnabled || t.GetComponent<UiRect>() != null || t.Value.Length == 0);
    }

    void Add(MeshRenderer r)
    {
        var verts = MeshLibrary.For(r);
        if (verts.Length == 0) return;
        var t = r.Transform;
        batch.Add(verts, t.Position, t.Rotation, t.LossyScale, Colors.ToRaylib(r.SharedMaterial.Color));
    }

    static (Vector3, Vector3, MeshRenderer) Bounds(MeshRenderer r)
    {
        var t = r.Transform;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
            var w = t.TransformPoint(corner);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max, r);
    }

    // A caster's shadow falls on the highest top below its centre.
    void DrawShadows()
    {
        foreach (var (min, max, owner) in bounds)
        {
            if (!owner.CastsShadow) continue;
            var centre = (min + max) / 2;
            float bottom = min.Y;
            float? ground = null;
            foreach (var (gMin, gMax, other) in bounds)
            {
                if (IsWithin(other.Transform, owner.Transform)) continue;
                if (centre.X < gMin.X || centre.X > gMax.X || centre.Z < gMin.Z || centre.Z > gMax.Z) continue;
                if (gMax.Y > bottom + 0.05f) continue;
                if (ground == null || gMax.Y > ground) ground = gMax.Y;
            }
            if (ground == null) continue;
            float height = bottom - ground.Value;
            float fade = Math.Clamp(1f - height / 4f, 0f, 1f);
            if (fade <= 0) continue;
            float radius = MathF.Max(max.X - min.X, max.Z - min.Z) * (0.6f + 0.1f * height);
            DrawBlob(new Vector3(centre.X, ground.Value + 0.01f, centre.Z), radius, (byte)(150 * fade));
        }
    }

    static bool IsWithin(Engine.Core.Transform t, Engine.Core.Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    static void DrawBlob(Vector3 at, float radius, byte alpha)
    {
        const int Segments = 20;
        var p = WorldMirror.Point(at);
        Rlgl.CheckRenderBatchLimit(Segments * 6);
        Rlgl.Begin(Triangles);
        for (int i = 0; i < Segments; i++)
        {
            float a0 = 2 * MathF.PI * i / Segments, a1 = 2 * MathF.PI * (i + 1) / Segments;
            // A dark core that fades to nothing at the rim.
            Rlgl.Color4ub(20, 30, 50, alpha);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
            Rlgl.Color4ub(20, 30, 50, 0);
            Rlgl.Vertex3f(p.X + MathF.Cos(a0) * radius, p.Y, p.Z + MathF.Sin(a0) * radius);
            Rlgl.Vertex3f(p.X + MathF.Cos(a1) * radius, p.Y, p.Z + MathF.Sin(a1) * radius);
        }
        Rlgl.End();
    }

    void DrawSprites()
    {
        foreach (var s in spriteRenderers)
        {
            var t = s.Transform;
            var right = t.TransformDirection(Vector3.UnitX) * t.LossyScale.X * 0.5f;
            var up = t.TransformDirection(Vector3.UnitY) * t.LossyScale.Y * 0.5f;
            TexturedQuad(sprites.Texture(s.Sprite!).Id, s.Color, t.Position, right, up, rowsBottomUp: false);
        }
    }

    /// <summary>One world-space quad (engine axes) with a whole texture on it.</summary>
    static void TexturedQuad(uint textureId, EngineColor color, Vector3 centre, Vector3 right, Vector3 up, bool rowsBottomUp)
    {
        var c = Colors.ToRaylib(color);
        float bottom = rowsBottomUp ? 0 : 1, top = 1 - bottom;
        // After Begin: a change of draw mode resets the batch's texture.
        Rlgl.Begin(Quads);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(centre - right - up, 0, bottom);
        Corner(centre + right - up, 1, bottom);
        Corner(centre + right + up, 1, top);
        Corner(centre - right + up, 0, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Corner(Vector3 world, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Vertex(WorldMirror.Point(world));
    }

    // Round sparks: each particle is a camera-facing quad cut to a disc by the circle picture.
    void DrawParticles(Vector3 right, Vector3 up)
    {
        var disc = sprites.Texture(Sprite.Circle);
        foreach (var fx in effects)
        {
            var list = fx.Particles;
            if (list.Length == 0) continue;
            Rlgl.CheckRenderBatchLimit(list.Length * 4);
            Rlgl.Begin(Quads);
            Rlgl.SetTexture(disc.Id);
            foreach (ref readonly var p in list)
            {
                var c = Colors.ToRaylib(fx.ColorAt(p));
                float h = fx.SizeAt(p) * 0.5f;
                var at = WorldMirror.Point(p.Position);
                var r = right * h;
                var u = up * h;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0, 1); Vertex(at - r - u);
                Rlgl.TexCoord2f(1, 1); Vertex(at + r - u);
                Rlgl.TexCoord2f(1, 0); Vertex(at + r + u);
                Rlgl.TexCoord2f(0, 0); Vertex(at - r + u);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    /// <summary>
    /// Scene texts are quads in the text object's own plane (x along the line, y up the glyphs), depth-tested so
    /// whatever stands in front hides them. Their FontSize is the glyph height in world units, times the object's scale.
    /// </summary>
    void DrawLabels()
    {
        foreach (var text in texts)
        {
            var texture = labels.For(text);
            var t = text.Transform;
            float halfHeight = text.FontSize * MathF.Abs(t.LossyScale.Y) * texture.Height / LabelTextures.GlyphPixels / 2;
            var up = Vector3.Normalize(t.TransformDirection(Vector3.UnitY)) * halfHeight;
            var right = Vector3.Normalize(t.TransformDirection(Vector3.UnitX)) * (halfHeight * texture.Width / texture.Height);
            // A render target's rows run bottom-up.
            TexturedQuad(texture.Id, text.Color, t.Position, right, up, rowsBottomUp: true);
        }
    }

    public void Dispose()
    {
        labels.Dispose();
        batch.Dispose();
        lit.Dispose();
    }
}

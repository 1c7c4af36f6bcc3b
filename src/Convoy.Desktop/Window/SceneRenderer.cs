using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Rendering;
using Convoy.Engine.Ui;
using Convoy.Game.Content.Look;
using Raylib_cs;
using EngineCamera = Convoy.Engine.Rendering.Camera;
using EngineColor = Convoy.Engine.Mathematics.Color;

namespace Convoy.Desktop.Window;

/// <summary>
/// Draws the 3D view: the sky, lit meshes, soft blob shadows, flat sprites, particle quads and the scene's text
/// labels. Meshes that have stood still since shortly after they appeared are posed once into static chunks on
/// the GPU; only what moves is posed again each frame. Chunks and moving meshes out of view are not drawn.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    const int Quads = 0x0007;
    // Frames a mesh must stand still, unchanged, before it is put in a chunk: a level's objects settle in
    // their first frames (starts, first placements), and what then moves is mostly moving by now.
    const int QuietFrames = 30;
    const int Headroom = 256;

    readonly LitShader lit = new();
    Raylib_cs.Material litMaterial;
    readonly MeshBatch batch;
    readonly BlobShadows shadows = new();
    readonly StaticChunks chunks = new();
    readonly GroundGrid ground = new();
    readonly MovingTops movingTops = new();
    readonly SpriteAtlas sprites;
    readonly Dictionary<MeshRenderer, MeshRecord> recordOf = new();
    readonly List<MeshRecord> records = new();
    readonly List<MeshRecord> spare = new();
    readonly List<MeshRenderer> gathered = new();
    readonly List<MeshRecord> moving = new();
    readonly List<MeshRecord> transparent = new();
    readonly List<MeshRecord> casters = new();
    readonly List<SpriteRenderer> allSprites = new();
    readonly List<SpriteRenderer> spriteRenderers = new();
    readonly List<ParticleEffect> allEffects = new();
    readonly List<ParticleEffect> effects = new();
    readonly List<Text> allTexts = new();
    readonly List<Text> texts = new();
    readonly LabelTextures labels;
    readonly FarthestFirst farthestFirst = new();
    // Sort takes a delegate made once: sorting by an IComparer makes a new one on every call.
    readonly Comparison<MeshRecord> byDistance;
    Scene? scene;
    int gatheredVersion = -1, gatherPass, frame;
    bool reserve;

    public SceneRenderer(SpriteAtlas sprites, FontSet fonts)
    {
        this.sprites = sprites;
        labels = new LabelTextures(fonts);
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit.Shader;
        batch = new MeshBatch(litMaterial);
        byDistance = farthestFirst.Compare;
    }

    /// <summary>The off-screen buffer the frame is drawn into, if any: a label texture rendered mid-frame leaves it.</summary>
    public MultisampleTarget? Target { get; init; }

    /// <summary>Static chunks drawn and moving meshes drawn in the last frame, for benchmarks.</summary>
    public (int Chunks, int ChunksDrawn, int Moving) LastFrame { get; private set; }

    /// <summary>Draws the view of the host's main camera; without the sky, what is behind the scene stays as it was.</summary>
    public void Draw(GameHost host, int width, int height, bool withSky = true)
    {
        frame++;
        PrepareLabel();
        var sky = host.Objects.FindFirst<Sky>();
        var skyTop = sky?.Top ?? EngineColor.Black;
        var skyBottom = sky?.Bottom ?? EngineColor.Black;
        if (withSky)
        {
            // The sky covers every pixel: drawn without blending it costs one write per sample.
            Rlgl.DisableColorBlend();
            Raylib.DrawRectangleGradientV(0, 0, width, height, Colors.ToRaylib(skyTop), Colors.ToRaylib(skyBottom));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            // Software GL rasterises what it was handed while the meshes are sorted and posed.
            GlFlush.Now();
        }
        var engineCamera = EngineCamera.Main(host);
        if (engineCamera == null) return;
        var camera = ToRaylib(engineCamera);
        var camForward = Vector3.Normalize(camera.Target - camera.Position);
        var camRight = Vector3.Normalize(Vector3.Cross(camForward, camera.Up));
        var camUp = Vector3.Cross(camRight, camForward);
        var view = new Frustum(camera.Position, camForward, camUp, camRight, engineCamera.FieldOfView, (float)width / Math.Max(height, 1),
            engineCamera.NearClip, engineCamera.FarClip);

        Gather(host);
        Sort(view);
        if (reserve)
        {
            // Where the level's meshes stand as it starts is where most of them will be baked.
            chunks.Reserve(records);
            ground.Reserve(records);
            // Room for what comes and goes in play on top of what the level starts with.
            int most = records.Count + Headroom;
            recordOf.EnsureCapacity(most);
            records.EnsureCapacity(most);
            gathered.EnsureCapacity(most);
            spare.EnsureCapacity(most);
            // Each frame's lists are parts of those: sized with the same room, they do not grow in play.
            moving.EnsureCapacity(most);
            transparent.EnsureCapacity(most);
            casters.EnsureCapacity(most);
            allSprites.EnsureCapacity(allSprites.Count + Headroom);
            spriteRenderers.EnsureCapacity(allSprites.Capacity);
            allEffects.EnsureCapacity(allEffects.Count + Headroom);
            effects.EnsureCapacity(allEffects.Capacity);
            allTexts.EnsureCapacity(allTexts.Count + Headroom);
            texts.EnsureCapacity(allTexts.Capacity);
            labels.Reserve(allTexts.Count);
            movingTops.Reserve(most);
            reserve = false;
        }
        chunks.Update();

        Rlgl.SetClipPlanes(engineCamera.NearClip, engineCamera.FarClip);
        Raylib.BeginMode3D(camera);

        var light = host.Objects.FindFirst<Light>();
        var towardsLight = light == null ? new Vector3(0.35f, 1f, -0.45f) : WorldMirror.Point(-light.Transform.Forward);
        var lightColor = light == null ? Vector3.One : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        float far = engineCamera.FarClip;
        lit.Set(towardsLight, lightColor, light?.Ambient ?? 0.35f, camera.Position, new Vector3(skyBottom.R, skyBottom.G, skyBottom.B), new Vector2(far * 0.35f, far));

        int chunksDrawn = chunks.Draw(view, litMaterial);
        GlFlush.Now();
        batch.Begin();
        foreach (var r in moving) Add(r);
        // See-through meshes go last, farthest first, so what is behind them shows.
        farthestFirst.Eye = engineCamera.Transform.Position;
        transparent.Sort(byDistance);
        foreach (var r in transparent) Add(r);
        batch.Draw();
        LastFrame = (chunks.Count, chunksDrawn, moving.Count + transparent.Count);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawShadows(view);
        DrawLabels();
        DrawSprites();
        DrawParticles(camRight, camUp);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    // A new label's texture is rendered and read back (for its mipmaps) before anything of the frame is handed
    // to the GL, so the read-back does not wait for the sky; one a frame, as a new level brings a dozen at once
    // (behind its loading page). The labels are last frame's: a label shows once it has a texture.
    void PrepareLabel()
    {
        foreach (var text in texts)
        {
            if (text.IsDestroyed || !labels.Prepare(text)) continue;
            Target?.Rebind();
            return;
        }
    }

    static Camera3D ToRaylib(EngineCamera c)
    {
        var t = c.Transform;
        var eye = t.Position + c.ViewOffset;
        var position = WorldMirror.Point(eye);
        var target = WorldMirror.Point(eye + t.Forward);
        var up = WorldMirror.Point(t.Up);
        return new Camera3D(position, target, up, c.FieldOfView, CameraProjection.Perspective);
    }

    // The renderers, sprites, effects and texts are looked up again only when components came or went.
    void Gather(GameHost host)
    {
        if (scene != host.Scenes.ActiveScene)
        {
            // A new level: everything it shows is new, so the chunks start again.
            scene = host.Scenes.ActiveScene;
            chunks.Clear();
            ground.Clear();
            spare.AddRange(recordOf.Values);
            recordOf.Clear();
            records.Clear();
            gatheredVersion = -1;
            reserve = true;
        }
        if (gatheredVersion == host.Objects.Version) return;
        gatheredVersion = host.Objects.Version;
        gatherPass++;
        gathered.Clear();
        host.Objects.CollectAll(gathered);
        records.Clear();
        foreach (var r in gathered)
        {
            if (!recordOf.TryGetValue(r, out var record)) recordOf[r] = record = NewRecord(r);
            record.GatheredIn = gatherPass;
            records.Add(record);
        }
        gathered.Clear();
        // A renderer that is gone leaves its chunk and its record.
        foreach (var (r, record) in recordOf)
        {
            if (record.GatheredIn == gatherPass) continue;
            record.Chunk?.Remove(record);
            gathered.Add(r);
        }
        foreach (var r in gathered)
        {
            spare.Add(recordOf[r]);
            recordOf.Remove(r);
        }
        gathered.Clear();
        allSprites.Clear();
        host.Objects.CollectAll(allSprites);
        allEffects.Clear();
        host.Objects.CollectAll(allEffects);
        allTexts.Clear();
        host.Objects.CollectAll(allTexts);
    }

    // Objects come and go in play (balls, effects): their records are reused rather than allocated each time.
    MeshRecord NewRecord(MeshRenderer r)
    {
        if (spare.Count == 0) return new MeshRecord(r, frame);
        var record = spare[^1];
        spare.RemoveAt(spare.Count - 1);
        record.Start(r, frame);
        return record;
    }

    // Sorts the meshes into what the chunks draw, what moves, what is see-through and what casts a shadow;
    // a chunk member that changed in any way leaves its chunk.
    void Sort(in Frustum view)
    {
        moving.Clear();
        transparent.Clear();
        casters.Clear();
        foreach (var record in records)
        {
            var r = record.Renderer;
            bool changed = record.Refresh();
            var verts = record.Verts;
            bool shown = r.IsActiveAndEnabled && verts.Length > 0;
            var material = r.SharedMaterial;
            changed |= shown != record.WasShown
                | material != record.DrawnMaterial || material.Version != record.DrawnMaterialVersion;
            record.WasShown = shown;
            record.DrawnMaterial = material;
            record.DrawnMaterialVersion = material.Version;
            if (changed)
            {
                record.QuietSince = frame;
                if (record.Chunk != null)
                {
                    record.Chunk.Remove(record);
                    record.Moved = true;
                }
            }
            if (!shown) continue;
            bool opaque = material.Color.A >= 0.999f;
            if (record.Chunk == null && !record.Moved && opaque && frame - record.QuietSince >= QuietFrames)
            {
                chunks.Add(record, verts.Length);
                ground.Add(record);
            }
            if (r.CastsShadow) casters.Add(record);
            if (record.Baked || !view.Sees(record.Centre, record.Radius)) continue;
            (opaque ? moving : transparent).Add(record);
        }
        spriteRenderers.Clear();
        foreach (var s in allSprites)
            if (!s.IsDestroyed && s.IsActiveAndEnabled && s.Sprite != null) spriteRenderers.Add(s);
        effects.Clear();
        foreach (var e in allEffects)
            if (!e.IsDestroyed && e.IsActiveAndEnabled) effects.Add(e);
        texts.Clear();
        foreach (var t in allTexts)
            if (!t.IsDestroyed && t.IsActiveAndEnabled && t.Value.Length > 0 && t.GetComponent<UiRect>() == null) texts.Add(t);
    }

    void Add(MeshRecord record)
    {
        batch.Add(record.Verts, record.Position, record.Rotation, record.Scale, Colors.ToRaylib(record.Renderer.SharedMaterial.Color));
    }

    // A caster's shadow falls on the highest top below its centre: among the still meshes under it (found through
    // the ground grid), and among the moving meshes in view (a platform, the cart under a load).
    void DrawShadows(in Frustum view)
    {
        shadows.Begin();
        movingTops.Begin();
        foreach (var g in moving) movingTops.Add(g);
        foreach (var owner in casters)
        {
            var (min, max) = (owner.Min, owner.Max);
            var centre = (min + max) / 2;
            float bottom = min.Y + 0.05f;
            var caster = owner.Renderer.Transform;
            float? top = movingTops.Under(centre, bottom, caster, ground.Under(centre, bottom, caster));
            if (top == null) continue;
            float height = min.Y - top.Value;
            float fade = Math.Clamp(1f - height / 4f, 0f, 1f);
            if (fade <= 0) continue;
            float radius = MathF.Max(max.X - min.X, max.Z - min.Z) * (0.6f + 0.1f * height);
            var at = WorldMirror.Point(new Vector3(centre.X, top.Value + 0.01f, centre.Z));
            if (!view.Sees(at, radius)) continue;
            shadows.Add(at, radius, (byte)(150 * fade));
        }
        shadows.Draw();
    }

    public static bool IsWithin(Engine.Core.Transform t, Engine.Core.Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    sealed class FarthestFirst : IComparer<MeshRecord>
    {
        public Vector3 Eye;

        public int Compare(MeshRecord? a, MeshRecord? b) =>
            Vector3.DistanceSquared(b!.Renderer.Transform.Position, Eye).CompareTo(Vector3.DistanceSquared(a!.Renderer.Transform.Position, Eye));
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

    // Round sparks: each particle is a camera-facing quad cut to a disc.
    void DrawParticles(Vector3 right, Vector3 up)
    {
        var disc = sprites.Texture(SpriteShapes.Circle);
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
            if (!labels.TryGet(text, out var texture)) continue;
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
        chunks.Dispose();
        shadows.Dispose();
        batch.Dispose();
        // The material's shader belongs to the lit shader; only the material's own maps go.
        litMaterial.Shader = default;
        Raylib.UnloadMaterial(litMaterial);
        lit.Dispose();
    }
}

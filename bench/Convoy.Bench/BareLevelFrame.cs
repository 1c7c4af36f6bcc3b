/*
 * Copies what a game host shows into plain fields and GPU meshes, then replays that copy frame
 * after frame. Snapshot fills the camera, light, patches, shadows and panels, and Draw works from
 * them without touching the host. A Snapshot has to come before the first Draw, since a default
 * camera has no direction to normalise. Each Snapshot first frees the meshes of the one before,
 * and Dispose frees the last ones. The constructor already makes GPU resources, so the raylib
 * window must be open for the object's whole life.
 */
using System.Numerics;
using Convoy.Desktop.Window;
using Convoy.Engine.Hosting;
using Convoy.Engine.Rendering;
using Convoy.Engine.Ui;
using Convoy.Game.Content.Look;
using Raylib_cs;
using EngineCamera = Convoy.Engine.Rendering.Camera;

namespace Convoy.Bench;

/// <summary>
/// The anchor: a level's picture drawn by raylib alone. A snapshot of the scene (taken outside the timing) has
/// every mesh already posed in GPU buffers, in the same patches and with the same lit shader as the window, the
/// shadows in one buffer and the UI panels as rectangles; a frame is the sky, the patches in view, the shadows
/// and the panels. No engine runs in it: it is the least this GL can take for that picture.
/// </summary>
public sealed unsafe class BareLevelFrame : IDisposable
{
    const float CellSize = 16f;

    readonly LitShader lit = new();
    Raylib_cs.Material material;
    readonly BlobShadows shadows = new();
    /// <summary>
    /// Owned meshes with their vertices already in world space, so Draw passes the identity matrix;
    /// centre and radius form the sphere that is tested against the view.
    /// </summary>
    readonly List<(Mesh Mesh, Vector3 Centre, float Radius)> patches = new();
    readonly List<(Rectangle Area, Raylib_cs.Color Color)> panels = new();
    Camera3D camera;
    float fov, near, far;
    Vector3 towardsLight, lightColor;
    float ambient;

    public BareLevelFrame()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = lit.Shader;
    }

    /// <summary>Takes the picture the host shows now.</summary>
    public void Snapshot(GameHost host, int width, int height)
    {
        Release();
        var cam = EngineCamera.Main(host)!;
        var t = cam.Transform;
        camera = new Camera3D(WorldMirror.Point(t.Position), WorldMirror.Point(t.Position + t.Forward), WorldMirror.Point(t.Up), cam.FieldOfView, CameraProjection.Perspective);
        (fov, near, far) = (cam.FieldOfView, cam.NearClip, cam.FarClip);
        var light = host.Objects.FindFirst<Light>();
        towardsLight = light == null ? new Vector3(0.35f, 1f, -0.45f) : WorldMirror.Point(-light.Transform.Forward);
        lightColor = light == null ? Vector3.One : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        ambient = light?.Ambient ?? 0.35f;

        var renderers = new List<MeshRenderer>();
        host.Objects.CollectAll(renderers);
        var shown = renderers.Where(r => r.IsActiveAndEnabled && MeshLibrary.For(r).Length > 0).ToList();
        // Floor keeps the cells around zero the same size as the others, where a plain cast would
        // merge two into one. With X = 20 and Z = 20 the key is (-2, 1), from -1.25 and 1.25.
        foreach (var cell in shown.GroupBy(r => ((int)MathF.Floor(-r.Transform.Position.X / CellSize), (int)MathF.Floor(r.Transform.Position.Z / CellSize))))
        {
            int count = cell.Sum(r => MeshLibrary.For(r).Length);
            var mesh = MeshWriter.Allocate(count);
            int at = 0;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var r in cell)
            {
                var rt = r.Transform;
                at += MeshWriter.Write(MeshLibrary.For(r), rt.Position, rt.Rotation, rt.LossyScale, Colors.ToRaylib(r.SharedMaterial.Color), mesh, at);
                var s = rt.LossyScale;
                // The largest scale, taken to both sides, covers a unit cube in any rotation: its
                // corners lie at most 0.87 times that scale from the centre.
                float reach = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
                min = Vector3.Min(min, WorldMirror.Point(rt.Position) - new Vector3(reach));
                max = Vector3.Max(max, WorldMirror.Point(rt.Position) + new Vector3(reach));
            }
            // Mesh is a struct and the upload writes the buffer ids into it, so the list must take
            // its copy afterwards.
            Raylib.UploadMesh(ref mesh, false);
            patches.Add((mesh, (min + max) / 2, (max - min).Length() / 2));
        }

        // Every caster against every mesh, as the shadows were first worked out: it is outside the timing.
        shadows.Begin();
        var boxes = shown.Select(r => (r, Box(r))).ToList();
        foreach (var (owner, (min, max)) in boxes)
        {
            if (!owner.CastsShadow) continue;
            var centre = (min + max) / 2;
            float? top = null;
            foreach (var (other, (gMin, gMax)) in boxes)
            {
                if (SceneRenderer.IsWithin(other.Transform, owner.Transform)) continue;
                // A surface counts as ground only if it lies under the caster's centre and its top
                // is at most 0.05 above the caster's underside, which still admits a caster sunk
                // slightly into it. The highest such top wins.
                if (centre.X < gMin.X || centre.X > gMax.X || centre.Z < gMin.Z || centre.Z > gMax.Z || gMax.Y > min.Y + 0.05f) continue;
                if (top == null || gMax.Y > top) top = gMax.Y;
            }
            if (top == null) continue;
            // Shadows widen and fade with height: at h = 2 the fade is 0.5, the alpha 75 and the
            // width factor 0.8, and from h = 4 on none is added. The 0.01 lift below keeps the
            // shadow from fighting the ground for depth.
            float h = min.Y - top.Value, fade = Math.Clamp(1f - h / 4f, 0f, 1f);
            if (fade > 0) shadows.Add(WorldMirror.Point(new Vector3(centre.X, top.Value + 0.01f, centre.Z)), MathF.Max(max.X - min.X, max.Z - min.Z) * (0.6f + 0.1f * h), (byte)(150 * fade));
        }

        var box = Letterbox.For(width, height);
        foreach (var g in host.Ui.DrawOrder)
        {
            if (g is not Convoy.Engine.Ui.Image || g.GetComponent<UiRect>() is not { } rect || g.Color.A * CanvasGroup.AlphaAt(g.Transform) <= 0.002f) continue;
            var size = rect.ScaledSize * box.Scale;
            var p = box.ToPixels(new Vector2(rect.Transform.Position.X, rect.Transform.Position.Y));
            // Pixel Y runs downwards while the pivot's Y runs upwards, hence 1 - Pivot.Y: a pivot
            // of 1 puts the rectangle's top edge at p.Y.
            panels.Add((new Rectangle(p.X - rect.Pivot.X * size.X, p.Y - (1 - rect.Pivot.Y) * size.Y, size.X, size.Y), Colors.ToRaylib(g.Color)));
        }
    }

    /// <summary>
    /// Bounds a unit cube under the renderer's transform, in the host's coordinates. The three low
    /// bits of i pick the corner: i = 5 gives (0.5, -0.5, 0.5).
    /// </summary>
    static (Vector3, Vector3) Box(MeshRenderer r)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var w = r.Transform.TransformPoint(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    /// <summary>One frame of the snapshot, between BeginDrawing and EndDrawing.</summary>
    public void Draw(int width, int height)
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // raylib batches 2D shapes, so the gradient must be flushed while blending is still off;
        // the state at the flush is what counts.
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, width, height, Colors.ToRaylib(RunLook.SkyTop), Colors.ToRaylib(RunLook.SkyBottom));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        var view = new Frustum(camera.Position, forward, Vector3.Cross(right, forward), right, fov, (float)width / height, near, far);
        // BeginMode3D builds its projection from these planes, so they have to be set first.
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(camera);
        var sky = RunLook.SkyBottom;
        lit.Set(towardsLight, lightColor, ambient, camera.Position, new Vector3(sky.R, sky.G, sky.B), new Vector2(far * 0.35f, far));
        foreach (var (mesh, centre, radius) in patches)
            if (view.Sees(centre, radius)) Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        // The shadows come after the patches, to be tested against their depth, and write none
        // themselves. A flush on either side keeps batched geometry under the state meant for it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        shadows.Draw();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        foreach (var (area, color) in panels) Raylib.DrawRectangleRec(area, color);
    }

    void Release()
    {
        foreach (var (mesh, _, _) in patches) Raylib.UnloadMesh(mesh);
        patches.Clear();
        panels.Clear();
    }

    public void Dispose()
    {
        Release();
        shadows.Dispose();
        // UnloadMaterial also unloads the shader it holds. Emptying the slot leaves that shader to
        // lit, which frees it once.
        material.Shader = default;
        Raylib.UnloadMaterial(material);
        lit.Dispose();
    }
}

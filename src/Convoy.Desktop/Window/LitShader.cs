/*
 * Compiles one vertex and fragment program and looks up its uniform locations once, so that each
 * later update is only a handful of uniform writes. The constructor needs an open raylib window,
 * since compiling takes a GL context. Set fills the uniforms that the fragment stage reads, and
 * they keep their values until the next call. Dispose ends the program's life for every holder of
 * the Shader value.
 */
using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// Diffuse (Lambert) shading for meshes whose vertices arrive already in world space (the mesh batch):
/// one directional light, an ambient term that is a little brighter facing up, and a fade towards the
/// sky colour with distance.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// Raylib binds vertexPosition, vertexNormal, vertexColor and mvp by these names. Position and
    /// normal pass through untransformed, so a draw needs an identity model matrix or the lighting
    /// and fog would disagree with where the mesh appears.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main() {
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            fragPosition = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Interpolation shortens normals, hence the normalize. With ambient 0.4, a face pointing up
    /// gets 0.46 and one pointing down 0.32 before direct light. Fog stops at 85%, so distant
    /// shapes keep some of their own colour.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform vec3 cameraPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main() {
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, lightDir), 0.0);
            float amb = ambient * mix(0.8, 1.15, n.y * 0.5 + 0.5);
            vec3 lit = fragColor.rgb * (amb + (1.0 - ambient) * ndl * lightColor);
            float d = distance(fragPosition, cameraPos);
            float fog = smoothstep(fogRange.x, fogRange.y, d);
            finalColor = vec4(mix(lit, fogColor, fog * 0.85), fragColor.a);
        }
        """;

    readonly int lightDir, lightColor, ambient, cameraPos, fogColor, fogRange;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        cameraPos = Raylib.GetShaderLocation(Shader, "cameraPos");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
    }

    public Shader Shader { get; }

    /// <summary>Sets the light for the frame; <paramref name="towardsLight"/> is in raylib's (mirrored) space.</summary>
    public void Set(Vector3 towardsLight, Vector3 color, float ambientShare, Vector3 camera, Vector3 fog, Vector2 range)
    {
        // Must not be zero, as normalizing it would give NaN.
        Raylib.SetShaderValue(Shader, lightDir, Vector3.Normalize(towardsLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, ambientShare, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, cameraPos, camera, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec3);
        // Near, then far distance; smoothstep is undefined unless near is the smaller.
        Raylib.SetShaderValue(Shader, fogRange, range, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}

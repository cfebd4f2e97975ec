/*
 * Compiles the GLSL program that shades meshes and feeds it values that change per frame and per
 * camera. The constructor looks up the light, eye and fog uniform locations once; SetScene and
 * SetEye then write through them. Uniforms keep their values in the program until overwritten, so
 * both must have run before a camera's meshes are drawn. Lighting and fog are worked out in
 * raylib's mirrored world space, so positions and directions must be converted before they get
 * here.
 */
using System.Numerics;
using NimboRacer.Engine;
using Raylib_cs;

namespace NimboRacer.Desktop.Rendering;

/// <summary>The mesh shader: vertex colour times tint, one directional light plus ambient, then distance fog.</summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// raylib binds attributes and matrices by these names (vertexPosition, mvp, matModel,
    /// matNormal), and colDiffuse below likewise; renaming one leaves it unset. The normal gets w =
    /// 0 so that translation cannot shift it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // fogParams: x = mode (0 off, 1 linear, 2 exponential, 3 exponential squared), y = start, z = end, w = density.
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 lit = base.rgb * (ambientColor + lightColor * diffuse);
            float distance = length(viewPos - fragPosition);
            float fog = 0.0;
            if (fogParams.x > 2.5) { float k = fogParams.w * distance; fog = 1.0 - exp(-k * k); }
            else if (fogParams.x > 1.5) fog = 1.0 - exp(-fogParams.w * distance);
            else if (fogParams.x > 0.5) fog = (distance - fogParams.y) / max(fogParams.z - fogParams.y, 1e-4);
            finalColor = vec4(mix(lit, fogColor, clamp(fog, 0.0, 1.0)), base.a);
        }
        """;

    private readonly int lightDirection, lightColor, ambientColor, viewPos, fogColor, fogParams;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // A name the linked program does not use yields -1, and setting a value there does
        // nothing.
        lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogParams = Raylib.GetShaderLocation(Shader, "fogParams");
    }

    /// <summary>
    /// A copy of this struct refers to the same GPU program, so a material that holds one must not
    /// draw after Dispose.
    /// </summary>
    public Shader Shader { get; }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>The scene's light and air, once a frame.</summary>
    public void SetScene(RenderSettings settings)
    {
        // Points the way the light travels; the shader negates it. The shader does not normalise
        // it either, so its length scales the diffuse term.
        Set(lightDirection, RaylibSpace.Point(settings.LightDirection));
        Set(lightColor, RaylibSpace.Rgb(settings.LightColor));
        Set(ambientColor, RaylibSpace.Rgb(settings.AmbientColor));
        Set(fogColor, RaylibSpace.Rgb(settings.FogColor));
        // The shader tests halfway between these numbers (0.5, 1.5, 2.5), so float equality is
        // never needed. Both sides must change together.
        float mode = !settings.FogEnabled ? 0f : settings.FogMode switch
        {
            FogMode.Linear => 1f,
            FogMode.Exponential => 2f,
            _ => 3f,
        };
        // Order is x to w as the shader reads it. In linear mode with start 10 and end 50, a
        // fragment 30 away gets (30 - 10) / (50 - 10) = 0.5, half fog.
        Raylib.SetShaderValue(Shader, fogParams, new Vector4(mode, settings.FogStart, settings.FogEnd, settings.FogDensity), ShaderUniformDataType.Vec4);
    }

    /// <summary>The eye position for fog distances, once a camera.</summary>
    public void SetEye(Vector3 raylibPosition) => Set(viewPos, raylibPosition);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}

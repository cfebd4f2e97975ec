using System.Numerics;
using Raylib_cs;

namespace NimboRacer.Desktop.Rendering;

/// <summary>
/// Smooths the jagged edges of every outline: the frame is drawn into a texture of the window's size, then
/// onto the window through a fast approximate anti-aliasing pass (blends across edges the luminance finds,
/// leaves flat areas alone). Works on software GL, where the window's multisampling hint does nothing, and
/// costs one full-window pass of nine texture reads a pixel.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            float lm = luma(m);
            float nw = luma(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb);
            float ne = luma(texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb);
            float sw = luma(texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb);
            float se = luma(texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.04, hi * 0.12)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 0.0078125);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int texelLocation;
    private RenderTexture2D target;
    private bool drawing;

    public EdgeSmoothing()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        texelLocation = Raylib.GetShaderLocation(shader, "texel");
    }

    /// <summary>False when the pass did not compile: the frame is then drawn straight to the window.</summary>
    public bool IsValid => Raylib.IsShaderValid(shader);

    /// <summary>Sends the frame's drawing to the texture, made again only when the window's size changed.</summary>
    public void Begin(int width, int height)
    {
        if (!IsValid) return;
        if (target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetShaderValue(shader, texelLocation, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        }
        Raylib.BeginTextureMode(target);
        drawing = true;
    }

    /// <summary>Draws the texture onto the window through the pass; the caller then sets the window's viewport back.</summary>
    public void End()
    {
        if (!drawing) return;
        drawing = false;
        Raylib.EndTextureMode();
        int width = target.Texture.Width, height = target.Texture.Height;
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Raylib.BeginShaderMode(shader);
        // Texture rows run bottom-up: the negative height turns the picture the right way up.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(shader);
    }
}

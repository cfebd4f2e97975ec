using System.Numerics;
using NimboRacer.Engine;
using Raylib_cs;
using EngineCamera = NimboRacer.Engine.Camera;

namespace NimboRacer.Desktop.Rendering;

/// <summary>
/// Draws the engine's render state with raylib. For each enabled camera in depth order, inside its
/// viewport: clear as it says (colour, depth only or nothing), then the meshes on its layers with the lit
/// shader, then sprites as alpha-blended quads by sorting order and back to front, then 3D text.
/// Call <see cref="Draw"/> between BeginDrawing and EndDrawing. Steady frames allocate nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly EngineContext engine;
    private readonly LitShader shader;
    private readonly GpuMeshes meshes;
    private readonly GpuTextures textures;
    private readonly TextDrawer texts;
    private readonly EdgeSmoothing? smoothing;
    private readonly List<MeshRenderer> meshList = new();
    private readonly List<SpriteRenderer> spriteList = new();
    private readonly List<TextMesh3D> textList = new();
    private readonly Vector3[] corners = new Vector3[4];
    private readonly Vector2[] uvs = new Vector2[4];
    private Material material;
    private int meshesPrepared, texturesPrepared;

    /// <param name="smoothEdges">Draws through the edge-smoothing pass.</param>
    public SceneRenderer(EngineContext engine, bool smoothEdges = true)
    {
        this.engine = engine;
        meshes = new GpuMeshes(engine.Log);
        textures = new GpuTextures(engine.Log);
        shader = new LitShader();
        if (!shader.IsValid) engine.Log.Error("The mesh shader did not compile; meshes are drawn unlit.");
        material = Raylib.LoadMaterialDefault();
        if (shader.IsValid) material.Shader = shader.Shader;
        texts = new TextDrawer(engine.Log);
        if (smoothEdges)
        {
            smoothing = new EdgeSmoothing();
            if (!smoothing.IsValid) engine.Log.Warning("The edge-smoothing pass did not compile; edges are drawn as they fall.");
        }
    }

    /// <summary>Meshes and textures on the GPU now.</summary>
    public int UploadedMeshes => meshes.Count;

    public int UploadedTextures => textures.Count;

    /// <summary>Meshes, sprites and texts drawn by the last <see cref="Draw"/>, each one draw.</summary>
    public int DrawCalls { get; private set; }

    public void Draw()
    {
        int screenWidth = Math.Max(1, Raylib.GetScreenWidth());
        int renderWidth = Raylib.GetRenderWidth();
        int renderHeight = Raylib.GetRenderHeight();
        // Engine pixels are window pixels; a high-density framebuffer has more of them.
        float density = (float)renderWidth / screenWidth;
        shader.SetScene(engine.RenderSettings);
        DrawCalls = 0;
        // Meshes a scene has put to use (its pools filled) go up before the frame that first shows them.
        var inUse = engine.Rendering.MeshesInUse;
        for (; meshesPrepared < inUse.Count; meshesPrepared++) meshes.Prepare(inUse[meshesPrepared]);
        var picturesInUse = engine.Rendering.TexturesInUse;
        for (; texturesPrepared < picturesInUse.Count; texturesPrepared++) textures.Prepare(picturesInUse[texturesPrepared]);
        smoothing?.Begin(renderWidth, renderHeight);

        var cameras = engine.Rendering.Cameras;
        if (cameras.Count == 0) Raylib.ClearBackground(Raylib_cs.Color.Black);
        for (int i = 0; i < cameras.Count; i++) DrawCamera(cameras[i], density);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        smoothing?.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, renderWidth, renderHeight, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();

        meshes.EndFrame();
        textures.EndFrame();
        texts.EndFrame();
    }

    private void DrawCamera(EngineCamera camera, float density)
    {
        PixelRect rect = camera.PixelRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        int x = (int)(rect.X * density), y = (int)(rect.Y * density);
        int w = (int)(rect.Width * density), h = (int)(rect.Height * density);

        Rlgl.DrawRenderBatchActive();
        // GL's viewport and scissor count from the bottom-left, as engine pixels do.
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Clear(camera);

        var (projection, view, eye) = Matrices(camera);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        shader.SetEye(eye);

        DrawMeshes(camera);
        DrawSprites(camera);
        DrawTexts(camera);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>A camera's projection and view in raylib's convention, and its eye.</summary>
    internal static (Matrix4x4 Projection, Matrix4x4 View, Vector3 Eye) Matrices(EngineCamera camera)
    {
        Vector3 eye = RaylibSpace.Point(camera.Transform.Position);
        Vector3 forward = RaylibSpace.Point(camera.Transform.Forward);
        Vector3 up = RaylibSpace.Point(camera.Transform.Up);
        float near = camera.Orthographic ? camera.NearClipPlane : MathF.Max(camera.NearClipPlane, 1e-3f);
        float far = MathF.Max(camera.FarClipPlane, near + 1e-3f);
        float aspect = camera.Aspect;
        Matrix4x4 projection = camera.Orthographic
            ? Raymath.MatrixOrtho(-camera.OrthographicSize * aspect, camera.OrthographicSize * aspect, -camera.OrthographicSize, camera.OrthographicSize, near, far)
            : Raymath.MatrixPerspective(camera.FieldOfView * EngineMath.Deg2Rad, aspect, near, far);
        return (projection, Raymath.MatrixLookAt(eye, eye + forward, up), eye);
    }

    private static void Clear(EngineCamera camera)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(RaylibSpace.ToColor(camera.BackgroundColor.WithAlpha(1f)));
                break;
            case CameraClearFlags.DepthOnly:
                // raylib clears colour and depth together: mask the colour out to clear depth alone.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private unsafe void DrawMeshes(EngineCamera camera)
    {
        engine.Rendering.CollectMeshes(camera, meshList);
        for (int i = 0; i < meshList.Count; i++)
        {
            var renderer = meshList[i];
            var parts = meshes.Get(renderer.Mesh!);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.ToColor(renderer.Color);
            Matrix4x4 transform = RaylibSpace.Transform(renderer.Transform.LocalToWorld);
            for (int p = 0; p < parts.Count; p++) Raylib.DrawMesh(parts[p], material, transform);
            DrawCalls += parts.Count;
        }
    }

    private void DrawSprites(EngineCamera camera)
    {
        engine.Rendering.CollectSprites(camera, spriteList);
        if (spriteList.Count == 0) return;
        // Transparent texels would still hide what lies behind them in the depth buffer.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int i = 0; i < spriteList.Count; i++) DrawSprite(spriteList[i]);
        DrawCalls += spriteList.Count;
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private void DrawSprite(SpriteRenderer sprite)
    {
        if (!sprite.GetWorldCorners(corners) || !sprite.GetTextureCorners(uvs)) return;
        var texture = textures.Get(sprite.Sprite!.Texture);
        var color = RaylibSpace.ToColor(sprite.Color);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Corners come clockwise from the front, like every engine triangle: turned as meshes are.
        for (int n = 0; n < 4; n++)
        {
            int k = RaylibSpace.ReverseWinding ? 3 - n : n;
            Rlgl.TexCoord2f(uvs[k].X, uvs[k].Y);
            Vector3 p = RaylibSpace.Point(corners[k]);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawTexts(EngineCamera camera)
    {
        engine.Rendering.CollectTexts(camera, textList);
        if (textList.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // Text space flips y, which turns its quads around: draw both sides.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < textList.Count; i++) texts.Draw(textList[i]);
        DrawCalls += textList.Count;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>GPU resources go before the window closes.</summary>
    public unsafe void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        texts.Dispose();
        smoothing?.Dispose();
        // The default material's shader is ours and its texture raylib's: unload the shader alone, once,
        // and free the material's map array (UnloadMaterial would unload the shader a second time).
        shader.Dispose();
        Raylib.MemFree(material.Maps);
        material.Maps = null;
    }
}

using System.Numerics;
using NimboRacer.Desktop.Rendering;
using NimboRacer.Engine;
using NimboRacer.Game.Content;
using NimboRacer.Showcase;
using Raylib_cs;
using EngineColor = NimboRacer.Engine.Color;

namespace NimboRacer.Bench;

/// <summary>
/// The render benchmark's window: the demo scene with 500 more meshes and 100 more sprites, drawn
/// through the engine's renderer, and the same meshes drawn by a plain raylib loop for comparison.
/// </summary>
internal sealed class RenderBenchScene : IDisposable
{
    public const int ExtraMeshes = 500;
    public const int ExtraSprites = 100;

    private readonly EngineContext engine;
    private readonly SceneRenderer renderer;
    /// <summary>
    /// Held in a field so that EngineFrame passes the same delegate each time; making one per call
    /// would add to the measured bytes.
    /// </summary>
    private readonly Action draw;
    /// <summary>
    /// Runs parallel to plainParts: entry i places part i, so a mesh with three parts has its
    /// transform stored three times.
    /// </summary>
    private readonly List<Matrix4x4> plainTransforms = new();
    private readonly List<Raylib_cs.Mesh> plainParts = new();
    private readonly LitShader plainShader;
    private Material plainMaterial;
    private Camera3D plainCamera;

    /// <summary>Why there is no window to draw in, or null when one can open.</summary>
    public static string? WhyNoWindow() =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no display (run it under xvfb-run -a)"
            : null;

    public RenderBenchScene(int width = 1280, int height = 720)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Nimbo Racer render bench");
        Raylib.SetTargetFPS(0);
        engine = new EngineContext(1);
        engine.Screen.SetSize(width, height);
        GameScenes.RegisterAll(engine.Scenes, ShowcaseScenes.Table);
        engine.LoadScene(DemoScene.Name);
        engine.RunFrame(1f / 60f);
        AddCrowd();
        // The plain loop draws straight to the window: the renderer does too here (render-race weighs the smoothing pass).
        renderer = new SceneRenderer(engine, smoothEdges: false);
        draw = Draw;

        plainShader = new LitShader();
        plainMaterial = Raylib.LoadMaterialDefault();
        plainMaterial.Shader = plainShader.Shader;
        var main = engine.Rendering.MainCamera!;
        plainCamera = new Camera3D
        {
            Position = RaylibSpace.Point(main.Transform.Position),
            Target = RaylibSpace.Point(main.Transform.Position + main.Transform.Forward),
            Up = RaylibSpace.Point(main.Transform.Up),
            FovY = main.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>One engine frame, drawn by the renderer.</summary>
    public void EngineFrame() => engine.RunFrame(1f / 60f, draw);

    /// <summary>One frame of the plain loop: the same meshes, straight to raylib.</summary>
    public void PlainFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(150, 210, 250, 255));
        Raylib.BeginMode3D(plainCamera);
        // Lighting comes from the engine's current settings, so both ways of drawing use the same
        // source.
        plainShader.SetScene(engine.RenderSettings);
        plainShader.SetEye(plainCamera.Position);
        for (int i = 0; i < plainParts.Count; i++) Raylib.DrawMesh(plainParts[i], plainMaterial, plainTransforms[i]);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    private void Draw()
    {
        Raylib.BeginDrawing();
        renderer.Draw();
        Raylib.EndDrawing();
    }

    private void AddCrowd()
    {
        var box = new MeshBuilder().AddRoundedBox(Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f), 0.15f, EngineColor.FromBytes(240, 120, 200)).Build("bench box");
        var ball = new MeshBuilder().AddSphere(Vector3.Zero, 0.35f, EngineColor.FromBytes(90, 200, 240), 12, 8).Build("bench ball");
        for (int i = 0; i < ExtraMeshes; i++)
        {
            var so = new SceneObject($"bench mesh {i}");
            so.Transform.Position = new Vector3(-12f + (i % 25), 0.4f + (i / 250), 4f + (i / 25 % 10) * 2.5f);
            so.AddComponent<MeshRenderer>().Mesh = i % 2 == 0 ? box : ball;
        }
        // The plain loop draws every mesh the renderer draws (the demo's own ones too), where it stands now.
        engine.RunFrame(1f / 60f);
        var uploads = new GpuMeshes(engine.Log);
        foreach (var renderer in engine.Rendering.MeshRenderers)
        {
            if (renderer.Mesh is not { IsAlive: true } mesh) continue;
            var parts = uploads.Get(mesh);
            for (int p = 0; p < parts.Count; p++)
            {
                plainTransforms.Add(RaylibSpace.Transform(renderer.Transform.LocalToWorld));
                plainParts.Add(parts[p]);
            }
        }
        plainUploads = uploads;
        var cloud = Sprite.FromTexture(DemoArt.Cloud(64, 32), pixelsPerUnit: 64f);
        for (int i = 0; i < ExtraSprites; i++)
        {
            var so = new SceneObject($"bench sprite {i}");
            so.Transform.Position = new Vector3(-10f + (i % 20), 4f + (i / 20) * 0.8f, 20f + (i % 7));
            so.AddComponent<SpriteRenderer>().Sprite = cloud;
        }
    }

    /// <summary>
    /// Owns the GPU copies that plainParts refers to, so it must outlive the last PlainFrame and is
    /// released in Dispose.
    /// </summary>
    private GpuMeshes? plainUploads;

    /// <summary>
    /// Everything living on the GPU goes before CloseWindow, which destroys the graphics context.
    /// </summary>
    public unsafe void Dispose()
    {
        renderer.Dispose();
        plainUploads?.Dispose();
        plainShader.Dispose();
        // Frees just the native maps array made by LoadMaterialDefault; the material's shader
        // belongs to plainShader, disposed of above.
        Raylib.MemFree(plainMaterial.Maps);
        engine.ReleaseCurrent();
        Raylib.CloseWindow();
    }
}

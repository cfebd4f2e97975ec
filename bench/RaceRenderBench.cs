using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using NimboRacer.Game;
using NimboRacer.Desktop.Rendering;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Content;
using Raylib_cs;

namespace NimboRacer.Bench;

/// <summary>
/// A level-37 race from the boot scene, run and drawn through the engine's renderer, against a plain
/// raylib loop that draws the same meshes at the same places from the same camera, frame for frame.
/// Needs a display (xvfb-run -a).
/// </summary>
internal sealed class RaceRenderBench : IBenchCase
{
    private const int Width = 1280, Height = 720;
    private const int Warmup = 600, Frames = 1200;

    /// <summary>More mesh draws than any race frame makes.</summary>
    private const int MaxDrawsPerFrame = 400;

    public string Name => "render-race";

    private readonly struct Draw(int mesh, Matrix4x4 transform)
    {
        public readonly int Mesh = mesh;
        public readonly Matrix4x4 Transform = transform;
    }

    private readonly struct View(Vector3 position, Vector3 target, Vector3 up, float fov, int first, int count)
    {
        public readonly Vector3 Position = position, Target = target, Up = up;
        public readonly float Fov = fov;
        public readonly int First = first, Count = count;
    }

    public void Run()
    {
        if (RenderBenchScene.WhyNoWindow() is { } reason)
        {
            Console.WriteLine($"render-race skipped: {reason}");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Nimbo Racer race render bench");
        Raylib.SetTargetFPS(0);
        var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = Width, ScreenHeight = Height });
        var renderer = new SceneRenderer(host.Engine);
        host.Draw = () =>
        {
            Raylib.BeginDrawing();
            renderer.Draw();
            Raylib.EndDrawing();
        };
        new NimboGame(new GameLaunch { Level = 37 }).Start(host.Engine);
        for (int i = 0; i < Warmup; i++) host.Step();

        // The engine pass: only the frame itself is timed and counted; recording what it drew is not.
        var meshIndex = new Dictionary<NimboRacer.Engine.Mesh, int>();
        var meshTable = new List<NimboRacer.Engine.Mesh>();
        var draws = new Draw[Frames * MaxDrawsPerFrame];
        var views = new View[Frames];
        int drawCount = 0;
        long drawCalls = 0, ticks = 0, bytes = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int f = 0; f < Frames; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step();
            ticks += Stopwatch.GetTimestamp() - start;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            drawCalls += renderer.DrawCalls;
            var main = host.Engine.Rendering.MainCamera!;
            int first = drawCount;
            foreach (var r in host.Engine.Rendering.MeshRenderers)
            {
                if (!r.IsActiveAndEnabled || r.Mesh is not { IsAlive: true } mesh || (main.CullingMask & (1 << r.SceneObject.Layer)) == 0) continue;
                if (!meshIndex.TryGetValue(mesh, out int m))
                {
                    m = meshTable.Count;
                    meshIndex.Add(mesh, m);
                    meshTable.Add(mesh);
                }
                if (drawCount - first < MaxDrawsPerFrame) draws[drawCount++] = new Draw(m, RaylibSpace.Transform(r.Transform.LocalToWorld));
            }
            var t = main.Transform;
            views[f] = new View(RaylibSpace.Point(t.Position), RaylibSpace.Point(t.Position + t.Forward), RaylibSpace.Point(t.Up), main.FieldOfView, first, drawCount - first);
        }

        // The plain pass: the same meshes, uploaded once, replayed frame by frame straight to raylib.
        var uploads = new GpuMeshes();
        var parts = new List<Raylib_cs.Mesh>[meshTable.Count];
        for (int m = 0; m < parts.Length; m++) parts[m] = uploads.Get(meshTable[m]);
        var shader = new LitShader();
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        var settings = host.Engine.RenderSettings;
        var sky = RaylibSpace.ToColor(host.Engine.Rendering.MainCamera!.BackgroundColor.WithAlpha(1f));
        long plainTicks = 0;
        for (int f = 0; f < Frames; f++)
        {
            var v = views[f];
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(sky);
            Raylib.BeginMode3D(new Camera3D { Position = v.Position, Target = v.Target, Up = v.Up, FovY = v.Fov, Projection = CameraProjection.Perspective });
            shader.SetScene(settings);
            shader.SetEye(v.Position);
            for (int d = v.First; d < v.First + v.Count; d++)
            {
                var list = parts[draws[d].Mesh];
                for (int p = 0; p < list.Count; p++) Raylib.DrawMesh(list[p], material, draws[d].Transform);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            plainTicks += Stopwatch.GetTimestamp() - start;
        }

        double ms = ticks * 1000.0 / Stopwatch.Frequency / Frames;
        double plainMs = plainTicks * 1000.0 / Stopwatch.Frequency / Frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render-race ms_per_frame={ms:F2} plain_ms_per_frame={plainMs:F2} ratio={ms / plainMs:F2} alloc_bytes_per_frame={(double)bytes / Frames:F1} draw_calls={(double)drawCalls / Frames:F0}"));

        uploads.Dispose();
        shader.Dispose();
        unsafe { Raylib.MemFree(material.Maps); }
        renderer.Dispose();
        host.Dispose();
        Raylib.CloseWindow();
    }
}

/*
 * Times a whole engine frame in a real window against a bare raylib loop that replays the same
 * picture. A measured round steps the host, whose draw hook renders the frame, draws that frame
 * again with the unsmoothed renderer, then has PlainFrame record the render state and draw it.
 * Record has to precede Draw, because Draw only walks the flat lists Record filled, cut into one
 * run per camera by the counts in View. The window must be open before the renderers and
 * PlainFrame are made, and must close after they are disposed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using NimboRacer.Desktop.Rendering;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game;
using Raylib_cs;
using EngineCamera = NimboRacer.Engine.Camera;

namespace NimboRacer.Bench;

/// <summary>
/// A level-37 race from the boot scene, run and drawn through the engine's renderer, against a plain raylib
/// loop that draws the same work: every camera with its viewport and clear, the same meshes at the same
/// places, the same sprites as alpha-blended quads and the same texts, into a texture of the window's size that
/// goes onto the window through a full-screen edge-smoothing pass of the same nine taps (the bench's own shader).
/// The two passes take turns frame by frame, so the machine's drift falls on both alike. Needs a display (xvfb-run -a).
/// </summary>
internal sealed class RaceRenderBench : IBenchCase
{
    private const int Width = 1280, Height = 720;
    /// <summary>
    /// LeadIn frames are stepped untimed to get into the race; Frames are the measured ones, each
    /// drawn three times: by the host, by the unsmoothed renderer and by the plain loop.
    /// </summary>
    private const int LeadIn = 600, Frames = 1200;

    public string Name => "render-race";

    public void Run()
    {
        // Returns before any window or GPU object exists, so there is nothing to release and a run
        // of all cases goes on to the next.
        if (RenderBenchScene.WhyNoWindow() is { } reason)
        {
            Console.WriteLine($"render-race skipped: {reason}");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Nimbo Racer race render bench");
        // Zero means no frame limit; with one, raylib would wait inside EndDrawing and the wait
        // would be timed as work.
        Raylib.SetTargetFPS(0);
        // Host and renderers are disposed by hand at the end, not by using declarations, because
        // their order against CloseWindow matters.
        var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = Width, ScreenHeight = Height });
        using var log = new FileLog(host);
        var renderer = new SceneRenderer(host.Engine);
        // The same renderer without the edge-smoothing pass, drawing the same frame: what the pass costs.
        var sharp = new SceneRenderer(host.Engine, smoothEdges: false);
        // The hook brackets its drawing with BeginDrawing and EndDrawing, so the timed host step
        // includes a buffer swap, as the other two passes do.
        host.Draw = () =>
        {
            Raylib.BeginDrawing();
            renderer.Draw();
            Raylib.EndDrawing();
        };
        new NimboGame(new GameLaunch { Level = RaceRun.Level }).Start(host.Engine);
        for (int i = 0; i < LeadIn; i++) host.Step();
        var plain = new PlainFrame(host.Engine);

        // Both passes warm up for the same wall time, taking turns, before anything is counted.
        Measure.WarmUp(_ =>
        {
            host.Step();
            DrawSharp(sharp);
            plain.Record();
            plain.Draw();
        });
        // Collects the warm-up's garbage now, so that it does not set off a collection in the
        // middle of the counted frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long drawCalls = 0, ticks = 0, plainTicks = 0, sharpTicks = 0, bytes = 0;
        for (int f = 0; f < Frames; f++)
        {
            // The byte counter is read outside the two timestamps, so reading it adds nothing to
            // the time. Only the host's step is counted for allocation, not the other two passes.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step();
            ticks += Stopwatch.GetTimestamp() - start;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            drawCalls += renderer.DrawCalls;
            start = Stopwatch.GetTimestamp();
            DrawSharp(sharp);
            sharpTicks += Stopwatch.GetTimestamp() - start;
            // What the renderer drew is noted untimed, then drawn again by the plain loop, timed.
            plain.Record();
            start = Stopwatch.GetTimestamp();
            plain.Draw();
            plainTicks += Stopwatch.GetTimestamp() - start;
        }

        // Ticks become mean milliseconds per frame: at 10,000,000 ticks a second, 24,000,000 ticks
        // over 1,200 frames give 2 ms. In the line printed below, draw_calls is a mean over the
        // frames, while plain_draw_calls is the count of the last frame.
        double ms = ticks * 1000.0 / Stopwatch.Frequency / Frames;
        double plainMs = plainTicks * 1000.0 / Stopwatch.Frequency / Frames;
        double sharpMs = sharpTicks * 1000.0 / Stopwatch.Frequency / Frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render-race ms_per_frame={ms:F2} plain_ms_per_frame={plainMs:F2} ratio={ms / plainMs:F2} alloc_bytes_per_frame={(double)bytes / Frames:F1} draw_calls={(double)drawCalls / Frames:F0} plain_draw_calls={plain.DrawCalls} unsmoothed_ms_per_frame={sharpMs:F2} smoothing_ms={ms - sharpMs:F2} smoothing_share={(ms - sharpMs) / ms:P0}"));

        // GPU objects go first, while the window's graphics context still exists; CloseWindow
        // destroys it. The log's using declaration ends after all of this, so lines written during
        // the teardown still find its file open.
        plain.Dispose();
        sharp.Dispose();
        renderer.Dispose();
        host.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Draws the state the last host step left behind and advances nothing, so it shows the same
    /// moment of the race.
    /// </summary>
    private static void DrawSharp(SceneRenderer sharp)
    {
        Raylib.BeginDrawing();
        sharp.Draw();
        Raylib.EndDrawing();
    }

    /// <summary>One frame of the engine's render state written down as raylib values, and drawn straight from them.</summary>
    private sealed unsafe class PlainFrame : IDisposable
    {
        /// <summary>
        /// One camera's share of the frame. It stores counts and no offsets, so views must be
        /// replayed in recorded order: with mesh counts of 40 and 5, the second view draws entries
        /// 40 to 44.
        /// </summary>
        private readonly struct View(Rectangle rect, CameraClearFlags clear, Raylib_cs.Color background, Matrix4x4 projection, Matrix4x4 view, Vector3 eye, int meshes, int sprites, int texts)
        {
            public readonly Rectangle Rect = rect;
            public readonly CameraClearFlags Clear = clear;
            public readonly Raylib_cs.Color Background = background;
            public readonly Matrix4x4 Projection = projection, ViewMatrix = view;
            public readonly Vector3 Eye = eye;
            public readonly int Meshes = meshes, Sprites = sprites, Texts = texts;
        }

        /// <summary>
        /// One engine mesh may be several raylib meshes, so a single entry can cost several draw
        /// calls, all with the same colour and transform.
        /// </summary>
        private readonly struct MeshDraw(List<Raylib_cs.Mesh> parts, Raylib_cs.Color color, Matrix4x4 transform)
        {
            public readonly List<Raylib_cs.Mesh> Parts = parts;
            public readonly Raylib_cs.Color Color = color;
            public readonly Matrix4x4 Transform = transform;
        }

        /// <summary>
        /// Corners are stored already converted to raylib's space, and P and T with the same digit
        /// belong together.
        /// </summary>
        private struct SpriteDraw
        {
            public uint Texture;
            public Raylib_cs.Color Color;
            public Vector3 P0, P1, P2, P3;
            public Vector2 T0, T1, T2, T3;
        }

        /// <summary>
        /// World stays in engine space, unlike the transform in MeshDraw, because DrawText has to
        /// put its alignment in front of it before converting.
        /// </summary>
        private readonly struct TextDraw(byte[] utf8, float characterSize, TextAnchor anchor, Matrix4x4 world, Raylib_cs.Color color)
        {
            public readonly byte[] Utf8 = utf8;
            public readonly float CharacterSize = characterSize;
            public readonly TextAnchor Anchor = anchor;
            public readonly Matrix4x4 World = world;
            public readonly Raylib_cs.Color Color = color;
        }

        private readonly EngineContext engine;
        /// <summary>
        /// These caches and the font belong to this object and not to the renderers, so Dispose can
        /// free them whatever the renderers still hold.
        /// </summary>
        private readonly GpuMeshes meshes;
        private readonly GpuTextures textures;
        private readonly TextDrawer fontHolder;
        private readonly LitShader shader = new();
        private Material material;
        private readonly List<View> views = new();
        private readonly List<MeshDraw> meshDraws = new();
        private readonly List<SpriteDraw> spriteDraws = new();
        private readonly List<TextDraw> textDraws = new();
        /// <summary>
        /// Working lists for one camera at a time. Nothing here clears them: the code relies on
        /// each Collect call replacing the contents, since the counts in View come from them.
        /// </summary>
        private readonly List<MeshRenderer> meshList = new();
        private readonly List<SpriteRenderer> spriteList = new();
        private readonly List<TextMesh3D> textList = new();
        /// <summary>
        /// Encoded texts are kept for the object's life, so a text that stays on screen is
        /// converted once and not again every frame.
        /// </summary>
        private readonly Dictionary<string, byte[]> utf8 = new(StringComparer.Ordinal);
        /// <summary>
        /// Both arrays are overwritten for each sprite, so Corner and Uv must be read before the
        /// loop moves on to the next one.
        /// </summary>
        private readonly Vector3[] corners = new Vector3[4];
        private readonly Vector2[] uvs = new Vector2[4];
        private readonly RenderTexture2D target;
        private readonly Shader smoothing;

        // Fast approximate anti-aliasing as the textbook gives it: the luma of the four diagonal neighbours finds an
        // edge, two pairs of taps along it blend it. Nine texture reads where there is an edge, five where there is none.
        private const string SmoothVertex = """
            #version 330
            in vec3 vertexPosition;
            in vec2 vertexTexCoord;
            uniform mat4 mvp;
            out vec2 uv;
            void main() { uv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
            """;

        /// <summary>
        /// At a brightest luma of 0.5 the edge threshold is 0.06, and contrast below it leaves the
        /// pixel as it is; under a third the floor of 0.04 rules. Take upper corners of 1 and lower
        /// ones of 0: along is (-2, 0), damp 0.0625, and the quotient of -32 is clamped to -8
        /// texels. The near taps then lie 1.33 texels to either side and the far ones 4. The far
        /// blend weighs all four taps equally, and gives way to the near one when its luma leaves
        /// the range found around the pixel.
        /// </summary>
        private const string SmoothFragment = """
            #version 330
            in vec2 uv;
            uniform sampler2D texture0;
            uniform vec2 texel;
            out vec4 finalColor;
            const vec3 toLuma = vec3(0.299, 0.587, 0.114);
            void main()
            {
                vec3 centre = texture(texture0, uv).rgb;
                vec4 corner = vec4(
                    dot(texture(texture0, uv + texel * vec2(-1.0, -1.0)).rgb, toLuma),
                    dot(texture(texture0, uv + texel * vec2(1.0, -1.0)).rgb, toLuma),
                    dot(texture(texture0, uv + texel * vec2(-1.0, 1.0)).rgb, toLuma),
                    dot(texture(texture0, uv + texel * vec2(1.0, 1.0)).rgb, toLuma));
                float middle = dot(centre, toLuma);
                float darkest = min(middle, min(min(corner.x, corner.y), min(corner.z, corner.w)));
                float brightest = max(middle, max(max(corner.x, corner.y), max(corner.z, corner.w)));
                if (brightest - darkest < max(0.04, brightest * 0.12)) { finalColor = vec4(centre, 1.0); return; }
                vec2 along = vec2((corner.z + corner.w) - (corner.x + corner.y), (corner.x + corner.z) - (corner.y + corner.w));
                float damp = max(dot(corner, vec4(0.25)) * 0.125, 1.0 / 128.0);
                along = clamp(along / (min(abs(along.x), abs(along.y)) + damp), -8.0, 8.0) * texel;
                vec3 near = 0.5 * (texture(texture0, uv - along / 6.0).rgb + texture(texture0, uv + along / 6.0).rgb);
                vec3 far = 0.5 * near + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
                float farLuma = dot(far, toLuma);
                finalColor = vec4(farLuma < darkest || farLuma > brightest ? near : far, 1.0);
            }
            """;

        public PlainFrame(EngineContext engine)
        {
            this.engine = engine;
            meshes = new GpuMeshes(engine.Log);
            textures = new GpuTextures(engine.Log);
            fontHolder = new TextDrawer(engine.Log);
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader.Shader;
            target = Raylib.LoadRenderTexture(Width, Height);
            // The smoothing shader samples between texels, at offsets such as a sixth of its
            // direction; without bilinear filtering those taps would snap to whole texels.
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            smoothing = Raylib.LoadShaderFromMemory(SmoothVertex, SmoothFragment);
            // The size of one pixel in texture coordinates. It is set once, as the target's size
            // does not change.
            Raylib.SetShaderValue(smoothing, Raylib.GetShaderLocation(smoothing, "texel"), new Vector2(1f / Width, 1f / Height), ShaderUniformDataType.Vec2);
        }

        /// <summary>
        /// Counts each mesh part, sprite and text of the last Draw as submitted, before raylib's
        /// batch may join quads. The final full-screen pass is not included.
        /// </summary>
        public int DrawCalls { get; private set; }

        public void Record()
        {
            views.Clear();
            meshDraws.Clear();
            spriteDraws.Clear();
            textDraws.Clear();
            // Cameras keep the engine's order, because a later camera draws over an earlier one.
            var cameras = engine.Rendering.Cameras;
            for (int i = 0; i < cameras.Count; i++) RecordCamera(cameras[i]);
        }

        private void RecordCamera(EngineCamera camera)
        {
            PixelRect rect = camera.PixelRect;
            // A camera with an empty viewport adds neither a view nor draws, so the counts still
            // match the lists.
            if (rect.Width <= 0 || rect.Height <= 0) return;
            // The camera's matrices are the renderer's own arithmetic: the plain loop sets them as raylib values.
            var (projection, view, eye) = SceneRenderer.Matrices(camera);

            engine.Rendering.CollectMeshes(camera, meshList);
            foreach (var r in meshList) meshDraws.Add(new MeshDraw(meshes.Get(r.Mesh!), RaylibSpace.ToColor(r.Color), RaylibSpace.Transform(r.Transform.LocalToWorld)));
            engine.Rendering.CollectSprites(camera, spriteList);
            int sprites = 0;
            foreach (var s in spriteList)
            {
                // A skipped sprite must not be counted. If one of five is left out, the view
                // stores 4; storing 5 would make it draw the next camera's first sprite and shift
                // all later ones.
                if (!s.GetWorldCorners(corners) || !s.GetTextureCorners(uvs)) continue;
                spriteDraws.Add(new SpriteDraw
                {
                    Texture = textures.Get(s.Sprite!.Texture).Id,
                    Color = RaylibSpace.ToColor(s.Color),
                    P0 = Corner(0), P1 = Corner(1), P2 = Corner(2), P3 = Corner(3),
                    T0 = Uv(0), T1 = Uv(1), T2 = Uv(2), T3 = Uv(3),
                });
                sprites++;
            }
            engine.Rendering.CollectTexts(camera, textList);
            foreach (var text in textList)
            {
                if (!utf8.TryGetValue(text.Text, out var bytes))
                {
                    // The extra byte stays zero and ends the string for raylib, which gets a
                    // pointer and no length: "hi" takes 3 bytes.
                    bytes = new byte[Encoding.UTF8.GetByteCount(text.Text) + 1];
                    Encoding.UTF8.GetBytes(text.Text, bytes);
                    utf8.Add(text.Text, bytes);
                }
                textDraws.Add(new TextDraw(bytes, text.CharacterSize, text.Anchor, text.Transform.LocalToWorld, RaylibSpace.ToColor(text.Color)));
            }
            views.Add(new View(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), camera.ClearFlags, RaylibSpace.ToColor(camera.BackgroundColor.WithAlpha(1f)),
                projection, view, eye, meshList.Count, sprites, textList.Count));
        }

        // In the order the renderer hands raylib the corners (its winding turned as for meshes).
        private Vector3 Corner(int n) => RaylibSpace.Point(corners[RaylibSpace.ReverseWinding ? 3 - n : n]);

        /// <summary>
        /// Has to turn exactly as Corner does, or the picture would be mirrored on its quad: with
        /// the winding reversed, 0 reads entry 3 and 1 reads entry 2.
        /// </summary>
        private Vector2 Uv(int n) => uvs[RaylibSpace.ReverseWinding ? 3 - n : n];

        public void Draw()
        {
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            shader.SetScene(engine.RenderSettings);
            // These indexes run on across all views and are not reset between them; each view
            // advances them by its own counts.
            int mesh = 0, sprite = 0, text = 0, calls = 0;
            foreach (var v in views)
            {
                // Rlgl gathers vertices and draws them later with whatever state is then set, so
                // pending ones are flushed before the viewport and matrices change.
                Rlgl.DrawRenderBatchActive();
                Rlgl.Viewport((int)v.Rect.X, (int)v.Rect.Y, (int)v.Rect.Width, (int)v.Rect.Height);
                // A clear ignores the viewport but obeys the scissor, so this keeps one camera's
                // clear from wiping the others' areas.
                Rlgl.EnableScissorTest();
                Rlgl.Scissor((int)v.Rect.X, (int)v.Rect.Y, (int)v.Rect.Width, (int)v.Rect.Height);
                if (v.Clear == CameraClearFlags.SolidColor) Raylib.ClearBackground(v.Background);
                else if (v.Clear == CameraClearFlags.DepthOnly)
                {
                    // ClearScreenBuffers clears colour and depth together; with colour writes
                    // masked off, the picture of earlier cameras survives and only depth is reset.
                    Rlgl.ColorMask(false, false, false, false);
                    Rlgl.ClearScreenBuffers();
                    Rlgl.ColorMask(true, true, true, true);
                }
                Rlgl.SetMatrixProjection(v.Projection);
                Rlgl.SetMatrixModelView(v.ViewMatrix);
                // Needed for every frame's first view, since the full-screen pass at the end of
                // Draw leaves the depth test off.
                Rlgl.EnableDepthTest();
                shader.SetEye(v.Eye);
                for (int end = mesh + v.Meshes; mesh < end; mesh++)
                {
                    var d = meshDraws[mesh];
                    // The one shared material is recoloured before each mesh. That works without a
                    // flush because DrawMesh submits at once and does not go through the batch.
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
                    for (int p = 0; p < d.Parts.Count; p++) Raylib.DrawMesh(d.Parts[p], material, d.Transform);
                    calls += d.Parts.Count;
                }
                if (v.Sprites > 0)
                {
                    Rlgl.DrawRenderBatchActive();
                    // Sprites are still tested against the meshes' depth but write none, so
                    // overlapping transparent quads blend in list order and do not cut each other
                    // out.
                    Rlgl.DisableDepthMask();
                    Raylib.BeginBlendMode(BlendMode.Alpha);
                    for (int end = sprite + v.Sprites; sprite < end; sprite++) DrawQuad(spriteDraws[sprite]);
                    calls += v.Sprites;
                    // The quads must leave the batch while blending is on and depth writes are
                    // off, so the flush comes before both are put back.
                    Rlgl.DrawRenderBatchActive();
                    Raylib.EndBlendMode();
                    Rlgl.EnableDepthMask();
                }
                if (v.Texts > 0)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthMask();
                    // With culling off, a text shows whichever way its quads wind after the y flip
                    // in DrawText and the conversion to raylib's space.
                    Rlgl.DisableBackfaceCulling();
                    for (int end = text + v.Texts; text < end; text++) DrawText(textDraws[text]);
                    calls += v.Texts;
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableBackfaceCulling();
                    Rlgl.EnableDepthMask();
                }
                Rlgl.DrawRenderBatchActive();
            }
            // Left on, the scissor would cut the full-screen pass down to the last camera's
            // rectangle.
            Rlgl.DisableScissorTest();
            Raylib.EndTextureMode();
            Rlgl.Viewport(0, 0, Width, Height);
            // Maps one unit to one pixel with the origin at the top left, replacing the last
            // camera's matrices.
            Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, Width, Height, 0, 0, 1));
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            Rlgl.DisableDepthTest();
            Raylib.BeginShaderMode(smoothing);
            // Render textures are stored bottom row first; the negative source height turns the
            // picture upright.
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, Width, Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
            Raylib.EndDrawing();
            DrawCalls = calls;
        }

        private static void DrawQuad(in SpriteDraw s)
        {
            // This only queues the quad; the flush in Draw sends it. Colour and texture coordinate
            // come before each vertex because a vertex takes the values current when it is added.
            Rlgl.SetTexture(s.Texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(s.Color.R, s.Color.G, s.Color.B, s.Color.A);
            Rlgl.TexCoord2f(s.T0.X, s.T0.Y); Rlgl.Vertex3f(s.P0.X, s.P0.Y, s.P0.Z);
            Rlgl.TexCoord2f(s.T1.X, s.T1.Y); Rlgl.Vertex3f(s.P1.X, s.P1.Y, s.P1.Z);
            Rlgl.TexCoord2f(s.T2.X, s.T2.Y); Rlgl.Vertex3f(s.P2.X, s.P2.Y, s.P2.Z);
            Rlgl.TexCoord2f(s.T3.X, s.T3.Y); Rlgl.Vertex3f(s.P3.X, s.P3.Y, s.P3.Z);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        private void DrawText(in TextDraw t)
        {
            var font = fontHolder.Font;
            // Pins the array so the garbage collector cannot move it while raylib reads through
            // the pointer.
            fixed (byte* p = t.Utf8)
            {
                var native = (sbyte*)p;
                float fontSize = font.BaseSize;
                Vector2 size = Raylib.MeasureTextEx(font, native, fontSize, TextDrawer.LetterSpacing);
                // Text is laid out at the font's base size and then scaled to world units: a base
                // size of 64 and a character size of 0.5 give 1/128.
                float scale = t.CharacterSize / fontSize;
                // The anchor's number is read as a 3 by 3 grid, row by row. Value 5 gives column 2
                // and row 1, which shifts the text left by its full width and up by half its
                // height.
                int column = (int)t.Anchor % 3, row = (int)t.Anchor / 3;
                // The shift comes first because it is in font pixels. The scale then negates y, as
                // raylib lays text out downwards while the world's y points up.
                Matrix4x4 toLocal = Matrix4x4.CreateTranslation(-size.X * column * 0.5f, -size.Y * row * 0.5f, 0f) * Matrix4x4.CreateScale(scale, -scale, 1f);
                Rlgl.PushMatrix();
                Rlgl.MultMatrixf(RaylibSpace.Transform(toLocal * t.World));
                Raylib.DrawTextEx(font, native, Vector2.Zero, fontSize, TextDrawer.LetterSpacing, t.Color);
                Rlgl.PopMatrix();
            }
        }

        public void Dispose()
        {
            meshes.Dispose();
            textures.Dispose();
            fontHolder.Dispose();
            shader.Dispose();
            Raylib.UnloadShader(smoothing);
            Raylib.UnloadRenderTexture(target);
            // Only the maps are freed, since the material's shader belongs to the LitShader
            // disposed above; UnloadMaterial would unload it a second time.
            Raylib.MemFree(material.Maps);
        }
    }
}

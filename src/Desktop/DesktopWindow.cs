using NimboRacer.Desktop.Audio;
using NimboRacer.Desktop.Rendering;
using NimboRacer.Engine;
using Raylib_cs;

namespace NimboRacer.Desktop;

/// <summary>
/// The raylib window and its loop: size, fullscreen toggle, focus pause, drawing, the screenshot of a
/// fixed-length run, and the shutdown order raylib needs (GPU resources, then audio, then the window).
/// </summary>
internal sealed class DesktopWindow
{
    public const string Title = "Nimbo Racer";

    private readonly EngineContext engine;
    private readonly DesktopOptions options;
    private readonly string? dataDirectory;
    private readonly WindowSettings settings;
    private readonly Action drawFrame;
    private readonly bool fixedLength;
    private readonly InputFeeder input = new();
    private readonly UrlOpener urlOpener = new();
    private readonly DesktopPlatformHooks hooks;
    private AudioOutput audio = AudioOutput.Silent();
    private SoundPlayer? sound;
    private SceneRenderer? renderer;
    private readonly FocusPause focus;
    private bool screenshotDue;
    private bool screenshotFailed;
    private bool screenshotWritten;

    public DesktopWindow(EngineContext engine, DesktopOptions options, string? dataDirectory)
    {
        this.engine = engine;
        this.options = options;
        this.dataDirectory = dataDirectory;
        settings = WindowSettings.Load(dataDirectory, engine.Log);
        fixedLength = options.Frames is not null;
        drawFrame = DrawFrame;
        focus = new FocusPause(engine);
        hooks = new DesktopPlatformHooks(engine.Log, urlOpener, openUrls: true);
        engine.App.Hooks = hooks;
    }

    public int Run()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // raylib carries on without a GL context when the window fails and then crashes: stop before it.
            engine.Log.Error("No display to open the game window on (DISPLAY is not set). Run it under xvfb-run -a, or use --headless.");
            return 1;
        }
        int width = options.Width ?? settings.Width;
        int height = options.Height ?? settings.Height;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            engine.Log.Error("Cannot open the game window.");
            return 1;
        }
        try
        {
            // Escape is game input (back), never a way out of the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            // Vsync paces frames where the driver honours it; the target keeps the pace where it does not.
            Raylib.SetTargetFPS(fixedLength ? 0 : refresh > 0 ? refresh : 60);
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            renderer = new SceneRenderer(engine);
            audio = AudioOutput.Open(engine.Log);
            sound = new SoundPlayer(audio, engine.Log);
            return Loop();
        }
        finally
        {
            // raylib's order: sounds and GPU resources, then the audio device, then the window, once each.
            renderer?.Dispose();
            sound?.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
    }

    private int Loop()
    {
        int frame = 0;
        while (!hooks.QuitRequested && !Raylib.WindowShouldClose())
        {
            HandleWindowKeys();
            if (options.ResizeAt is { } resize && frame + 1 == resize.Frame) Raylib.SetWindowSize(resize.Width, resize.Height);
            engine.Screen.SetSize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
            RememberWindowedSize();
            float dt = fixedLength ? DesktopHost.FixedFrameTime : focus.NextFrameTime(Raylib.IsWindowFocused(), Raylib.GetFrameTime());
            input.Feed(engine.Input, engine.Screen.Height, focus.Focused, dt);
            urlOpener.Poll(engine.Log);
            frame++;
            screenshotDue = options.ScreenshotPath is not null && frame == options.Frames;
            engine.RunFrame(dt, drawFrame);
            sound!.Update(engine.Audio);
            if (fixedLength && frame >= options.Frames) break;
        }
        // A fixed-length run is a test or a screenshot: it must not change the player's window size.
        if (!fixedLength) settings.Save(dataDirectory, engine.Log);
        if (options.ScreenshotPath is not null && !screenshotWritten)
        {
            // Closed or quit before the last frame: a caller waiting for the PNG must not see success.
            if (!screenshotFailed) engine.Log.Error($"The run ended after {frame} of {options.Frames} frames; no screenshot was written.");
            return 1;
        }
        return 0;
    }

    private void DrawFrame()
    {
        Raylib.BeginDrawing();
        renderer!.Draw();
        if (screenshotDue) WriteScreenshot(options.ScreenshotPath!);
        Raylib.EndDrawing();
    }

    private void WriteScreenshot(string path)
    {
        // Read the back buffer before the swap, once every queued draw has reached it.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        bool written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        screenshotWritten = written;
        if (written)
        {
            engine.Log.Info($"Screenshot written to '{path}' ({image.Width}x{image.Height}).");
        }
        else
        {
            engine.Log.Error($"Cannot write the screenshot '{path}'.");
            screenshotFailed = true;
        }
    }

    private void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && enter)) Raylib.ToggleBorderlessWindowed();
    }

    private void RememberWindowedSize()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen()) return;
        if (Raylib.IsWindowMinimized()) return;
        settings.Width = Math.Clamp(Raylib.GetScreenWidth(), DesktopOptions.MinWidth, DesktopOptions.MaxWidth);
        settings.Height = Math.Clamp(Raylib.GetScreenHeight(), DesktopOptions.MinHeight, DesktopOptions.MaxHeight);
    }
}

using NimboRacer.Desktop.Audio;
using NimboRacer.Desktop.Native;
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
    // Where the window's size is saved; null when it must not be.
    private readonly string? dataDirectory;
    private readonly WindowSettings settings;
    private readonly Action drawFrame;
    private readonly bool fixedLength;
    private readonly InputFeeder input = new();
    private readonly UrlOpener urlOpener = new();
    private readonly MemoryTrim memoryTrim = new();
    private readonly DesktopPlatformHooks hooks;
    private readonly AudioOutput audio;
    private SoundPlayer? sound;
    private SceneRenderer? renderer;
    private readonly FocusPause focus;
    private ShutdownSignals? signals;
    private InputEvents? inputEvents;
    private bool screenshotDue;
    private bool screenshotFailed;
    private bool screenshotWritten;
    private int targetFps;
    private bool pacedUnfocused;

    /// <summary>Frames a second while the window has no focus: the game is paused, so a few keep it alive for the system.</summary>
    public const int UnfocusedFps = 5;

    /// <param name="writable">False when the data folder is only read: the window's size is then not saved.</param>
    /// <param name="audio">The sound device, opened or not by the host; the window closes it, in raylib's order.</param>
    public DesktopWindow(EngineContext engine, DesktopOptions options, string? dataDirectory, bool writable, AudioOutput audio)
    {
        this.engine = engine;
        this.audio = audio;
        this.options = options;
        this.dataDirectory = writable ? dataDirectory : null;
        settings = WindowSettings.Load(dataDirectory, engine.Log, writable);
        fixedLength = options.Frames is not null;
        drawFrame = DrawFrame;
        focus = new FocusPause(engine);
        hooks = new DesktopPlatformHooks(engine.Log, urlOpener, openUrls: true);
        engine.App.Hooks = hooks;
    }

    /// <summary>False on Linux when no display is named at all: the window cannot open, so nothing should be set up for it.</summary>
    public static bool DisplayNamed =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public int Run()
    {
        // Taken from the start, so a signal at any point ends the run through the loop's orderly way out.
        using var signals = new ShutdownSignals();
        this.signals = signals;
        if (!DisplayNamed)
        {
            // raylib carries on without a GL context when the window fails and then crashes: stop before it.
            engine.Log.Error("No display to open the game window on (DISPLAY is not set). Run it under xvfb-run -a, or use --headless.");
            return 1;
        }
        var glfw = RaylibGlfw.TryLoad();
        if (glfw?.WhyWindowCannotOpen() is { } reason)
        {
            string why = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d
                ? $"the display '{d}' cannot be opened or has no OpenGL 3.3"
                : "DISPLAY is not set (the window needs an X display; on Wayland, XWayland gives one)";
            engine.Log.Error($"Cannot open the game window: {why} (the window system says: {reason}). Run it under xvfb-run -a, or use --headless.");
            return 1;
        }
        bool fullscreen = options.Fullscreen || (!fixedLength && settings.Fullscreen);
        int width = options.Width ?? settings.Width;
        int height = options.Height ?? settings.Height;
        // The window opens on the primary monitor: fit it there first, so no oversized window flashes up.
        if (!fixedLength && glfw?.WorkArea(0) is { } primary) (width, height) = FitSize(width, height, primary.Width, primary.Height);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling hint: the scene is drawn into a texture and smoothed by the renderer's own pass,
        // which works on every driver; the window's samples would only see that one finished picture, and
        // software GL pays double frame time for them.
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
            WindowIcon.Apply();
            Raylib.SetWindowMinSize(DesktopOptions.MinWidth, DesktopOptions.MinHeight);
            // A run of fixed length is a capture: it keeps the size asked for even where it overhangs the screen.
            if (!fixedLength) FitToWorkArea(glfw);
            inputEvents = InputEvents.TryHook(glfw, engine.Input);
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            // Vsync paces frames where the driver honours it; the target keeps the pace where it does not.
            targetFps = fixedLength ? 0 : refresh > 0 ? refresh : 60;
            Raylib.SetTargetFPS(targetFps);
            RememberWindowedSize();
            if (fullscreen) Raylib.ToggleBorderlessWindowed();
            renderer = new SceneRenderer(engine);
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

    /// <summary>Shrinks a window larger than its monitor's work area (panels left out) to fit, and centres it there.</summary>
    private static void FitToWorkArea(RaylibGlfw? glfw)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var area = glfw?.WorkArea(monitor) ?? (0, 0, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (area.Width <= 0 || area.Height <= 0) return;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var (fitWidth, fitHeight) = FitSize(width, height, area.Width, area.Height);
        if ((fitWidth, fitHeight) == (width, height)) return;
        Raylib.SetWindowSize(fitWidth, fitHeight);
        Raylib.SetWindowPosition(area.X + (area.Width - fitWidth) / 2, area.Y + (area.Height - fitHeight) / 2);
    }

    /// <summary>A size no larger than the work area; the minimum size holds unless the work area itself is smaller.</summary>
    private static (int Width, int Height) FitSize(int width, int height, int areaWidth, int areaHeight) =>
        (Math.Max(Math.Min(width, areaWidth), Math.Min(DesktopOptions.MinWidth, areaWidth)),
         Math.Max(Math.Min(height, areaHeight), Math.Min(DesktopOptions.MinHeight, areaHeight)));

    private int Loop()
    {
        int frame = 0;
        // A signal closes the window as its close button does.
        while (!hooks.QuitRequested && !signals!.Requested && !Raylib.WindowShouldClose())
        {
            if (options.ResizeAt is { } resize && frame + 1 == resize.Frame) Raylib.SetWindowSize(resize.Width, resize.Height);
            engine.Screen.SetSize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
            RememberWindowedSize();
            float dt = fixedLength ? DesktopHost.FixedFrameTime : focus.NextFrameTime(Raylib.IsWindowFocused(), Raylib.GetFrameTime());
            input.Feed(engine.Input, engine.Screen.Height, focus.Focused, dt, levelsOnly: inputEvents is null);
            PaceForFocus();
            HandleWindowKeys();
            urlOpener.Poll(engine.Log);
            frame++;
            screenshotDue = options.ScreenshotPath is not null && frame == options.Frames;
            engine.RunFrame(dt, drawFrame);
            memoryTrim.AfterFrame(engine);
            sound!.Update(engine.Audio);
            if (fixedLength && frame >= options.Frames) break;
        }
        // A fixed-length run is a test or a screenshot: it must not change the player's window size.
        if (!fixedLength)
        {
            settings.Fullscreen = IsFullscreen();
            settings.Save(dataDirectory, engine.Log);
        }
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

    /// <summary>A paused window nobody looks at must not burn a core drawing the same picture.</summary>
    private void PaceForFocus()
    {
        if (fixedLength || pacedUnfocused != focus.Focused) return;
        pacedUnfocused = !focus.Focused;
        Raylib.SetTargetFPS(pacedUnfocused ? UnfocusedFps : targetFps);
    }

    private void WriteScreenshot(string path)
    {
        // Read the back buffer before the swap, once every queued draw has reached it.
        Rlgl.DrawRenderBatchActive();
        // Checked when the command line was read; made only now that the run is under way.
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"Cannot make the folder for the screenshot '{path}': {e.Message}");
            screenshotFailed = true;
            return;
        }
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
        // Read from the engine's input, which keeps a press that was released before this frame.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool enter = engine.Input.KeyPressed(Key.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (!engine.Input.KeyPressed(Key.F11) && !(alt && enter)) return;
        Raylib.ToggleBorderlessWindowed();
        engine.Log.Info(IsFullscreen() ? "Fullscreen on." : "Fullscreen off.");
    }

    private static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private void RememberWindowedSize()
    {
        if (IsFullscreen()) return;
        if (Raylib.IsWindowMinimized()) return;
        settings.Width = Math.Clamp(Raylib.GetScreenWidth(), DesktopOptions.MinWidth, DesktopOptions.MaxWidth);
        settings.Height = Math.Clamp(Raylib.GetScreenHeight(), DesktopOptions.MinHeight, DesktopOptions.MaxHeight);
    }
}

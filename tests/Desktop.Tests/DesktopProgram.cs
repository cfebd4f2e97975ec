using System.Diagnostics;
using System.Reflection;

namespace NimboRacer.Desktop.Tests;

/// <summary>
/// Runs the built desktop program as a child process. A window goes on an Xvfb screen of its own, started
/// race-free, so tests side by side (or two test runs) never meet on one display number.
/// </summary>
internal static class DesktopProgram
{
    public static string DllPath { get; } = typeof(DesktopProgram).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "DesktopProgram").Value!;

    // Elsewhere the session's own desktop shows the window.
    private static bool OwnScreens => OperatingSystem.IsLinux();

    /// <summary>Why a window cannot be opened here, or null when it can.</summary>
    public static string? WhyNoWindow()
    {
        if (!OwnScreens) return null;
        return FindOnPath("Xvfb") is null
            ? "No Xvfb: install xvfb and libgl1-mesa-dri (.ci/run does) to run the window tests."
            : null;
    }

    public sealed record Outcome(int ExitCode, string Output, string Errors);

    /// <summary>Width and height of the screen the program gets under Xvfb.</summary>
    public const int XvfbWidth = 1280;
    public const int XvfbHeight = 1024;

    /// <summary>Runs the program with <paramref name="args"/>; with <paramref name="window"/>, on a screen of its own.</summary>
    public static Outcome Run(bool window, params string[] args) => Run(window, null, args);

    /// <summary>As <see cref="Run(bool, string[])"/>, with environment variables set (or, for null values, removed).</summary>
    public static Outcome Run(bool window, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var server = window && OwnScreens ? XvfbServer.Start(XvfbWidth, XvfbHeight) : null;
        using var process = Process.Start(StartInfo(window, server, environment, args))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop program did not finish: {string.Join(' ', args)}");
        }
        return new Outcome(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts the program in a window on a screen of its own and leaves it running.</summary>
    public static RunningProgram Start(params string[] args)
    {
        var server = OwnScreens ? XvfbServer.Start(XvfbWidth, XvfbHeight) : null;
        try
        {
            var info = StartInfo(window: true, server, null, args);
            if (OperatingSystem.IsLinux())
            {
                // A shell that starts a run in the background (or nohup) hands its children SIGINT or SIGHUP ignored, and the
                // program keeps what it inherits: give it the default a terminal would, as the tests signal it.
                info.ArgumentList.Insert(0, info.FileName);
                info.ArgumentList.Insert(0, "--default-signal=HUP,INT,TERM");
                info.FileName = "env";
            }
            return new RunningProgram(info, server);
        }
        catch
        {
            server?.Dispose();
            throw;
        }
    }

    /// <summary>Starts the program without a window and leaves it running; disposing it ends it.</summary>
    public static RunningProgram StartHeadless(params string[] args) => new(StartInfo(window: false, null, null, args), null);

    private static ProcessStartInfo StartInfo(bool window, XvfbServer? server, IReadOnlyDictionary<string, string?>? environment, string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.FileName = dotnet;
        info.ArgumentList.Add(DllPath);
        foreach (string a in args) info.ArgumentList.Add(a);
        if (server is not null)
        {
            info.Environment["DISPLAY"] = server.Display;
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        else if (!window)
        {
            // The program looks for either display; a Wayland session must not give it a window either.
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return info;
    }

    internal static string? FindOnPath(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A fact that needs a window: skipped, with the reason, where none can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DesktopProgram.WhyNoWindow() is { } reason) Skip = reason;
    }
}

/// <summary>A theory that needs a window: skipped, with the reason, where none can be opened.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DesktopProgram.WhyNoWindow() is { } reason) Skip = reason;
    }
}

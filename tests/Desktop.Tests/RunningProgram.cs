using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace NimboRacer.Desktop.Tests;

/// <summary>The desktop program running in a window (on its own Xvfb screen where there is one), to be signalled, poked and waited for.</summary>
internal sealed partial class RunningProgram : IDisposable
{
    public const int SigInt = 2;
    public const int SigTerm = 15;
    public const int SigHup = 1;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly StringBuilder errors = new();
    private readonly StringBuilder output = new();
    private readonly object gate = new();

    private readonly XvfbServer? server;

    public RunningProgram(ProcessStartInfo info, XvfbServer? server)
    {
        this.server = server;
        process = new Process { StartInfo = info };
        process.ErrorDataReceived += (_, e) => Append(errors, e.Data);
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    public string Errors
    {
        get
        {
            lock (gate) return errors.ToString();
        }
    }

    /// <summary>Waits until standard error has a line containing <paramref name="text"/>, and returns that line.</summary>
    public string WaitForLine(string text)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            foreach (string line in Errors.Split('\n'))
            {
                if (line.Contains(text, StringComparison.Ordinal)) return line;
            }
            if (process.HasExited) break;
            Thread.Sleep(50);
        }
        throw new TimeoutException($"No line with '{text}' came; the program wrote:\n{Errors}");
    }

    /// <summary>Waits until the game's window is on the screen, and returns its size.</summary>
    public (int Width, int Height) WaitForWindow()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience && !process.HasExited)
        {
            var (found, text) = X11Tools.Run("xwininfo", "-display", Display, "-name", DesktopWindow.Title);
            if (found) return (X11Tools.Field(text, "Width:"), X11Tools.Field(text, "Height:"));
            Thread.Sleep(50);
        }
        throw new TimeoutException($"The window did not appear; {server?.Exited ?? "its screen is up"}; the program wrote:\n{Errors}");
    }

    /// <summary>
    /// The window's properties <paramref name="names"/> as xprop prints them, once the text holds every one of
    /// <paramref name="expected"/> (the program sets some just after the window appears), or as they are after a while.
    /// </summary>
    public string WaitForProperties(string[] names, params string[] expected)
    {
        var clock = Stopwatch.StartNew();
        string text;
        do
        {
            text = X11Tools.Run("xprop", ["-display", Display, "-name", DesktopWindow.Title, .. names]).Output;
            if (expected.All(e => text.Contains(e, StringComparison.Ordinal))) break;
            Thread.Sleep(50);
        }
        while (clock.Elapsed < TimeSpan.FromSeconds(10));
        return text;
    }

    /// <summary>The X display the program draws on; it needs no authorisation.</summary>
    public string Display => server?.Display ?? throw new InvalidOperationException("The program runs on the session's own display.");

    public bool HasExited => process.HasExited;

    public void Signal(int signal)
    {
        if (kill(process.Id, signal) != 0) throw new InvalidOperationException($"kill failed: {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Waits for the program to end.</summary>
    public DesktopProgram.Outcome WaitForExit()
    {
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop program did not end:\n{Errors}");
        }
        process.WaitForExit();
        lock (gate) return new DesktopProgram.Outcome(process.ExitCode, output.ToString(), errors.ToString());
    }

    public void Dispose()
    {
        // Waited for, so the data folder's lock and the screen are free once this returns.
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
        server?.Dispose();
    }

    private void Append(StringBuilder to, string? line)
    {
        if (line is null) return;
        lock (gate) to.Append(line).Append('\n');
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}

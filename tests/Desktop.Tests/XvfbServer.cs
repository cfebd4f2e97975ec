using System.Diagnostics;

namespace NimboRacer.Desktop.Tests;

/// <summary>
/// An Xvfb server on a free display number, without access control, so the test itself can send the
/// window events and read its properties.
/// </summary>
internal sealed partial class XvfbServer : IDisposable
{
    private readonly Process process;

    private XvfbServer(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    public string Display { get; }

    public static XvfbServer Start(int width, int height)
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd picks a free number and writes it once the server is ready.
        foreach (string a in (string[])["-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-ac"]) info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var number = process.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || number.Result is not { Length: > 0 } n)
        {
            process.Kill();
            process.Dispose();
            throw new InvalidOperationException("Xvfb did not start.");
        }
        return new XvfbServer(process, ":" + n.Trim());
    }

    /// <summary>Why the server is gone, or null while it runs: told beside a program that could not open its window.</summary>
    public string? Exited => process.HasExited ? $"Xvfb on {Display} exited with code {process.ExitCode}." : null;

    public void Dispose()
    {
        // Asked to end first, so the server takes its sockets away itself; killed if it does not.
        if (!process.HasExited)
        {
            kill(process.Id, SigTerm);
            if (!process.WaitForExit(TimeSpan.FromSeconds(5))) process.Kill();
        }
        process.WaitForExit();
        process.Dispose();
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.LibraryImport("libc")]
    private static partial int kill(int pid, int signal);
}

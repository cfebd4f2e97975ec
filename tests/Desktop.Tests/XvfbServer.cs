using System.Diagnostics;

namespace NimboRacer.Desktop.Tests;

/// <summary>
/// An Xvfb server on a free display number, without access control, so the test itself can send the
/// window events and read its properties.
/// </summary>
internal sealed class XvfbServer : IDisposable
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

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        process.Dispose();
    }
}

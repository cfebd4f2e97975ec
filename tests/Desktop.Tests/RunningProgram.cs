using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace NimboRacer.Desktop.Tests;

/// <summary>The desktop program running in a window on its own Xvfb screen, to be signalled, poked and waited for.</summary>
internal sealed partial class RunningProgram : IDisposable
{
    public const int SigInt = 2;
    public const int SigTerm = 15;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly StringBuilder errors = new();
    private readonly StringBuilder output = new();
    private readonly object gate = new();

    private readonly XvfbServer server;

    public RunningProgram(ProcessStartInfo info, XvfbServer server)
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

    /// <summary>The X display the program draws on; it needs no authorisation.</summary>
    public string Display => server.Display;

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
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
        server.Dispose();
    }

    private void Append(StringBuilder to, string? line)
    {
        if (line is null) return;
        lock (gate) to.Append(line).Append('\n');
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}

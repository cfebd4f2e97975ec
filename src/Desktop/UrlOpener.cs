using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using NimboRacer.Engine;

namespace NimboRacer.Desktop;

/// <summary>
/// Hands a URL to the system's opener: the URL is one argument and no command shell is involved.
/// A missing opener, or one that exits with an error (a scheme nothing handles), is logged, never fatal.
/// </summary>
internal sealed class UrlOpener
{
    // The opener exits on its own thread; its complaint is logged on the main thread at the next poll.
    private readonly ConcurrentQueue<string> failures = new();

    /// <summary>The opener program and its arguments for a system.</summary>
    public static ProcessStartInfo StartInfoFor(string url, DesktopPlatform platform)
    {
        if (platform == DesktopPlatform.Windows)
        {
            // Windows finds the default handler for a URL through its shell API; no cmd.exe runs.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }
        var info = new ProcessStartInfo(platform == DesktopPlatform.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    /// <summary>Starts the opener; false (with a logged line) when it cannot be started.</summary>
    public bool Open(string url, Logger log)
    {
        if (!IsLink(url))
        {
            // A path or an option would make the opener run a program or read a file, not show a page.
            log.Warning($"Open URL '{url}': it is not a link (scheme://...); not opened.");
            return false;
        }
        return Start(StartInfoFor(url, DataDirectory.CurrentPlatform), url, log);
    }

    /// <summary>True for an absolute link with a real scheme (web, store, mail): not a file, a path or a drive letter.</summary>
    public static bool IsLink(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
        && !uri.IsFile && !uri.IsUnc && uri.Scheme.Length > 1;

    /// <summary>Starts <paramref name="info"/> for <paramref name="url"/>; tests pass their own program.</summary>
    internal bool Start(ProcessStartInfo info, string url, Logger log)
    {
        try
        {
            var process = new Process { StartInfo = info, EnableRaisingEvents = true };
            process.Exited += (_, _) =>
            {
                try
                {
                    if (process.ExitCode != 0) failures.Enqueue($"Open URL '{url}': '{info.FileName}' exited with code {process.ExitCode}.");
                }
                catch (InvalidOperationException)
                {
                    // Launched through the shell API: no exit code to read.
                }
                finally
                {
                    process.Dispose();
                }
            };
            if (!process.Start())
            {
                process.Dispose();
                log.Warning($"Open URL '{url}': no program took it.");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Open URL '{url}': cannot start '{info.FileName}': {e.Message}");
            return false;
        }
    }

    /// <summary>Logs what finished openers reported since the last call. Allocates nothing when there is nothing.</summary>
    public void Poll(Logger log)
    {
        while (failures.TryDequeue(out string? line)) log.Warning(line);
    }
}

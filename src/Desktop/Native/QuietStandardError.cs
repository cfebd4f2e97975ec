using System.Runtime.InteropServices;

namespace NimboRacer.Desktop.Native;

/// <summary>
/// Points the process's standard error at /dev/null while it lives, for native libraries that print
/// their own errors (ALSA prints dozens of lines on a machine without a sound card). The program's own
/// log keeps writing: .NET's console holds its own copy of the descriptor, made before the switch.
/// </summary>
internal sealed partial class QuietStandardError : IDisposable
{
    private const int StandardErrorFd = 2;
    private const int WriteOnly = 1;

    private int saved = -1;

    private QuietStandardError()
    {
        // The console copies descriptor 2 when it is first used: make sure that has happened.
        _ = Console.Error;
        int devNull = open("/dev/null", WriteOnly);
        if (devNull < 0) return;
        saved = dup(StandardErrorFd);
        if (saved >= 0 && dup2(devNull, StandardErrorFd) < 0)
        {
            close(saved);
            saved = -1;
        }
        close(devNull);
    }

    /// <summary>Silences descriptor 2 until disposed; does nothing on Windows.</summary>
    public static IDisposable? Begin() => OperatingSystem.IsWindows() ? null : new QuietStandardError();

    public void Dispose()
    {
        if (saved < 0) return;
        dup2(saved, StandardErrorFd);
        close(saved);
        saved = -1;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}

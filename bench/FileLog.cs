using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;

namespace NimboRacer.Bench;

/// <summary>
/// Sends a headless host's log to a file, as the desktop program does, in place of the memory a test reads:
/// a race's routine lines (a banner refreshing once a minute) then cost what they cost in the game.
/// </summary>
internal sealed class FileLog : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nimbo-bench-" + Guid.NewGuid().ToString("N"));
    private readonly FileLogSink sink;

    public FileLog(HeadlessHost host)
    {
        sink = new FileLogSink(Path.Combine(folder, "nimbo.log"));
        host.Engine.Log.RemoveSink(host.LogSink);
        host.Engine.Log.AddSink(sink);
    }

    public void Dispose()
    {
        sink.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind harms nothing.
        }
    }
}

using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;

namespace NimboRacer.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Until the window exists this runs the engine loop headless and says what it did.
        int frames = 120;
        if (args.Length > 0 && (!int.TryParse(args[0], out frames) || frames < 1))
        {
            Console.Error.WriteLine($"Frame count must be a whole number of at least 1, not '{args[0]}'.");
            return 2;
        }
        using var host = new HeadlessHost();
        host.Step(frames);
        Console.WriteLine($"Nimbo Racer: ran {Time.FrameCount} frames, {Time.Now:F2} s of game time, {host.Engine.Objects.Count} objects.");
        return 0;
    }
}

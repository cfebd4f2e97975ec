namespace NimboRacer.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // First, so every native thread started from here on shares the settled arenas.
        Native.NativeHeap.Settle();
        return DesktopCommandLine.Run(args, static options => new DesktopHost(options).Run(), Console.Error);
    }
}

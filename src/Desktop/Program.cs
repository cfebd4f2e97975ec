namespace NimboRacer.Desktop;

internal static class Program
{
    private static int Main(string[] args) =>
        DesktopCommandLine.Run(args, static options => new DesktopHost(options).Run(), Console.Error);
}

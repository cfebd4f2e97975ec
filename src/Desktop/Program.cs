namespace NimboRacer.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Nimbo Racer");
        return 0;
    }
}

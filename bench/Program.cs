using System.Reflection;

namespace NimboRacer.Bench;

/// <summary>A benchmark case: prints one line <c>CASE key=value ...</c> so a script can read the figures.</summary>
internal interface IBenchCase
{
    string Name { get; }

    void Run();
}

internal static class Program
{
    private static int Main(string[] args)
    {
        // Cases are found by type so a new case is one new file.
        var cases = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchCase).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchCase)Activator.CreateInstance(t)!)
            .OrderBy(c => c.Name, StringComparer.Ordinal)
            .ToList();

        string wanted = args.Length > 0 ? args[0] : "all";
        var chosen = wanted == "all" ? cases : cases.Where(c => c.Name == wanted).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"Unknown bench case '{wanted}'. Cases: all, {string.Join(", ", cases.Select(c => c.Name))}.");
            return 2;
        }
        foreach (var c in chosen) c.Run();
        return 0;
    }
}

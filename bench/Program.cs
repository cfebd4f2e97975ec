namespace NimboRacer.Bench;

/// <summary>Runs benchmark cases by name (or "all"); each case prints one line "case key=value ...".</summary>
internal static class Program
{
    private static readonly (string Name, Action Run)[] cases =
    {
        ("physics", PhysicsBench.Run),
    };

    private static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "all";
        bool any = false;
        foreach (var (name, run) in cases)
        {
            if (which != "all" && which != name) continue;
            any = true;
            run();
        }
        if (any) return 0;
        Console.Error.WriteLine($"Unknown case '{which}'. Cases: all, {string.Join(", ", Array.ConvertAll(cases, c => c.Name))}.");
        return 2;
    }
}

namespace NimboRacer.Engine;

/// <summary>
/// Game statics that outlive scene loads register a reset here; every new engine instance runs them,
/// so each host (and each test) starts from a first run.
/// </summary>
public static class StaticResets
{
    private static readonly List<Action> resets = new();
    private static readonly object gate = new();

    public static void Register(Action reset)
    {
        lock (gate) resets.Add(reset);
    }

    internal static void RunAll()
    {
        Action[] copy;
        lock (gate) copy = resets.ToArray();
        foreach (var r in copy) r();
    }
}

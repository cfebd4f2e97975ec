namespace NimboRacer.Engine;

/// <summary>The scenes of the build, by name and build index, each with a builder that populates it.</summary>
public sealed class SceneRegistry
{
    private readonly List<SceneEntry> entries = new();

    public readonly record struct SceneEntry(string Name, int BuildIndex, Action Build);

    public IReadOnlyList<SceneEntry> Entries => entries;

    /// <summary>Adds a scene; an entry with the same name or build index is replaced.</summary>
    public void Register(string name, int buildIndex, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Name == name || entries[i].BuildIndex == buildIndex)
            {
                entries[i] = new SceneEntry(name, buildIndex, build);
                return;
            }
        }
        entries.Add(new SceneEntry(name, buildIndex, build));
    }

    public bool TryGet(string name, out SceneEntry entry)
    {
        foreach (var e in entries)
        {
            if (string.Equals(e.Name, name, StringComparison.Ordinal)) { entry = e; return true; }
        }
        entry = default;
        return false;
    }

    public bool TryGet(int buildIndex, out SceneEntry entry)
    {
        foreach (var e in entries)
        {
            if (e.BuildIndex == buildIndex) { entry = e; return true; }
        }
        entry = default;
        return false;
    }
}

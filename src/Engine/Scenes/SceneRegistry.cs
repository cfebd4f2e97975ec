namespace NimboRacer.Engine;

/// <summary>The scenes of the build, by name and build index, each with a builder that populates it.</summary>
public sealed class SceneRegistry
{
    private readonly List<SceneEntry> entries = new();

    public readonly record struct SceneEntry(string Name, int BuildIndex, Action Build);

    public IReadOnlyList<SceneEntry> Entries => entries;

    /// <summary>Adds a scene.</summary>
    /// <exception cref="InvalidOperationException">A scene with the same name or build index is registered already: two scenes cannot share either, and replacing one silently hides the mistake.</exception>
    public void Register(string name, int buildIndex, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        foreach (var e in entries)
        {
            if (string.Equals(e.Name, name, StringComparison.Ordinal))
                throw new InvalidOperationException($"The scene '{name}' is registered twice (build indices {e.BuildIndex} and {buildIndex}).");
            if (e.BuildIndex == buildIndex)
                throw new InvalidOperationException($"The scenes '{e.Name}' and '{name}' both ask for build index {buildIndex}.");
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

using System.Collections;

namespace NimboRacer.Engine;

/// <summary>
/// A read-only view of one of the engine's render lists. <c>foreach</c> over it (or a <c>for</c> loop with
/// the indexer) allocates nothing. The list only changes inside the frame's hooks, never while the
/// backend draws.
/// </summary>
public sealed class RenderList<T> : IReadOnlyList<T> where T : class
{
    internal readonly List<T> Items = new();

    /// <summary>Entries of pooled copies that wait to come back; the list keeps room for them.</summary>
    internal int Parked;

    internal RenderList() { }

    public int Count => Items.Count;

    public T this[int index] => Items[index];

    public bool Contains(T item) => Items.Contains(item);

    /// <summary>The struct enumerator, so <c>foreach</c> does not box.</summary>
    public List<T>.Enumerator GetEnumerator() => Items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => Items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => Items.GetEnumerator();
}

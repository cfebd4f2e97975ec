namespace NimboRacer.Engine;

/// <summary>
/// Typed state that a game keeps for the life of one engine instance (registered managers, static
/// events, flags kept across scenes). Each slot type is made on first use and goes with its instance,
/// so a new host starts from a first run and two hosts never share or wipe each other's state.
/// </summary>
/// <remarks>
/// Game code declares a small class per owner and exposes its fields as static properties, for example
/// <c>static T? instance { get => EngineContext.Current.Slots.Get&lt;Statics&gt;().instance; ... }</c>.
/// A lookup is an array index: no dictionary, no allocation after the first use.
/// </remarks>
public sealed class StateSlots
{
    // Replaced, never resized in place, and written only under the gate: a reader without the lock sees
    // either the old array or the new one, and a slot it finds is never replaced.
    private volatile object?[] slots = new object?[32];
    private readonly object gate = new();

    /// <summary>The instance's slot of type <typeparamref name="T"/>, made on first use (once, also when two threads ask).</summary>
    public T Get<T>() where T : class, new()
    {
        int index = SlotIndex<T>.Value;
        var array = slots;
        if (index < array.Length && array[index] is T found) return found;
        return Make<T>(index);
    }

    /// <summary>Whether the slot of type <typeparamref name="T"/> has been made on this instance.</summary>
    public bool Has<T>() where T : class, new()
    {
        int index = SlotIndex<T>.Value;
        var array = slots;
        return index < array.Length && array[index] is not null;
    }

    private T Make<T>(int index) where T : class, new()
    {
        lock (gate)
        {
            var array = slots;
            if (index >= array.Length)
            {
                var grown = new object?[Math.Max(index + 1, array.Length * 2)];
                Array.Copy(array, grown, array.Length);
                slots = array = grown;
            }
            return (T)(array[index] ??= new T());
        }
    }
}

/// <summary>Hands out one array index per slot type, process-wide; the indices are all that is shared.</summary>
internal static class SlotIndex
{
    private static int next = -1;

    internal static int Next() => Interlocked.Increment(ref next);
}

internal static class SlotIndex<T>
{
    internal static readonly int Value = SlotIndex.Next();
}

/// <summary>The current engine instance's slot of type <typeparamref name="T"/>.</summary>
public static class Slot<T> where T : class, new()
{
    public static T Value => EngineContext.Current.Slots.Get<T>();
}

using System.Reflection;
using NimboRacer.Engine;

namespace NimboRacer.Game.Tests.Race;

/// <summary>
/// The real subscriber lists of the game's static events, read from the current engine instance's slots,
/// so a test counts what the event holds, not the calls its own handler hears.
/// </summary>
internal static class StaticEvents
{
    private static readonly MethodInfo HasSlot = typeof(StateSlots).GetMethod(nameof(StateSlots.Has))!;
    private static readonly MethodInfo GetSlot = typeof(StateSlots).GetMethod(nameof(StateSlots.Get))!;

    /// <summary>Every delegate kept in a game type's per-instance state, by "Owner.field", with its invocation list.</summary>
    public static Dictionary<string, Delegate[]> All()
    {
        var events = new Dictionary<string, Delegate[]>();
        var slots = EngineContext.Current.Slots;
        foreach (var owner in typeof(NimboRacer.Game.Race.GameManager).Assembly.GetTypes())
        {
            var statics = owner.GetNestedType("Statics", BindingFlags.NonPublic);
            // A generic owner's state is one per closed type; the game's events are on plain types.
            if (statics is null || statics.ContainsGenericParameters || !(bool)HasSlot.MakeGenericMethod(statics).Invoke(slots, null)!) continue;
            object state = GetSlot.MakeGenericMethod(statics).Invoke(slots, null)!;
            foreach (var field in statics.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
            {
                if (!typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
                events[owner.Name + "." + field.Name] = (field.GetValue(state) as Delegate)?.GetInvocationList() ?? [];
            }
        }
        return events;
    }

    /// <summary>How many of <paramref name="subscribers"/> call into <paramref name="target"/>.</summary>
    public static int CountFor(Delegate[] subscribers, object target) => subscribers.Count(d => ReferenceEquals(d.Target, target));
}

using System.Reflection;
using System.Runtime.CompilerServices;
using NimboRacer.Game.Audio;

namespace NimboRacer.Game.Tests.Kit;

/// <summary>
/// Game state lives in the engine instance's slots. A static field that can change is shared by every host
/// in the process, so one is an error unless it is listed here with the reason it holds no host's state.
/// Allowed without a listing: constants, and readonly fields of immutable kinds (values, strings,
/// delegates, records of such, and arrays or read-only lists of them, which are caches filled by their
/// initializer; a scratch buffer is per-host state and belongs in a slot).
/// </summary>
public sealed class StaticFieldTests
{
    private static readonly Dictionary<string, string> Allowed = new()
    {
        ["NimboWorks.NimboExtensions.OneSecond"] = "a wait object that routines yield and nothing writes",
        ["NimboRacer.Showcase.DemoScene.Chimes.Pause"] = "a wait object that routines yield and nothing writes",
        ["NimboRacer.Game.Content.UI.UiAssets.Painted"] = "pixels painted once per process and only read; each engine makes its own sprites over them",
        ["NimboRacer.Game.Content.Audio.SoundSet.Synthesised"] = "samples synthesised once per process and only read; each engine makes its own clips over them",
        ["NimboRacer.Game.Content.Audio.SoundSet.unheard"] = "a fact of the whole process (nothing it plays can be heard), set once by the program before any host starts",
        ["NimboRacer.Game.Content.Race.StartLightArt.Painted"] = "pixels painted once per process and only read; each engine makes its own sprites over them",
        ["NimboRacer.Game.Content.Race.Cars.CarArt.Painted"] = "pixels painted once per process and only read; each engine makes its own sprites over them",
        ["NimboRacer.Game.Content.Race.ResultArt.Painted"] = "pixels painted once per process and only read; each engine makes its own sprites over them",
        ["NimboRacer.Game.Content.Race.PickupContent.PaintedIcons"] = "pixels painted once per process and only read; each engine makes its own sprites over them",
        ["NimboRacer.Game.Content.Race.HudArt.Painted"] = "pixels painted once per process and only read; each engine makes its own sprites over them",
        ["NimboRacer.Game.Content.Race.BlobShadow.Painted"] = "pixels painted once per process and only read; each engine makes its own sprite over them",
        ["NimboRacer.Game.Content.PreparedWorkers.<Scheduler>k__BackingField"] = "the process's one queue for start-up painting; it holds no host's state",
        ["NimboRacer.Game.Content.PreparedWorkers.<OneAtATime>k__BackingField"] = "the process's one queue for painting that can wait; it holds no host's state",
        ["NimboRacer.Game.Content.Ads.HouseAdArt.banners"] = "house-ad pixels painted once per process and only read; each engine makes its own textures over them",
        ["NimboRacer.Game.Content.Ads.HouseAdArt.fullWindow"] = "house-ad pixels painted once per process and only read; each engine makes its own textures over them",
    };

    [Fact]
    public void The_game_assemblies_have_no_mutable_static_field()
    {
        var game = typeof(SoundsManager).Assembly;
        var offending = new List<string>();
        foreach (var assembly in new[] { game, Assembly.Load("NimboRacer.Sdk"), Assembly.Load("NimboRacer.Media"), Assembly.Load("NimboRacer.Showcase") })
            foreach (var type in assembly.GetTypes())
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    string name = type.FullName!.Replace('+', '.') + "." + field.Name;
                    if (field.IsLiteral || Allowed.ContainsKey(name) || IsLambdaCache(type, field)) continue;
                    if (field.IsInitOnly && IsImmutable(field.FieldType, 0)) continue;
                    offending.Add(name + " (" + field.FieldType.Name + ")");
                }

        Assert.True(offending.Count == 0,
            "Mutable static fields (move them into a per-engine slot, or list them with a reason):\n  " + string.Join("\n  ", offending));
    }

    // The compiler's caches of non-capturing lambdas (<>c) and method groups (<>O): each written once
    // with an equivalent delegate.
    private static bool IsLambdaCache(Type type, FieldInfo field) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) && (type.Name == "<>O" || type.Name.StartsWith("<>c", StringComparison.Ordinal)) &&
        (field.Name == "<>9" || typeof(Delegate).IsAssignableFrom(field.FieldType));

    private static bool IsReadOnlyList(Type definition) =>
        definition == typeof(IReadOnlyList<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>);

    private static bool IsImmutable(Type type, int depth)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(Type)) return true;
        if (typeof(Delegate).IsAssignableFrom(type)) return true;
        if (type.IsGenericParameter) return Array.IndexOf(type.GetGenericParameterConstraints(), typeof(Enum)) >= 0;
        // Deep enough for a car's part list (shapes, their parts, a part's turn and its numbers).
        if (depth > 6) return false;
        if (type.IsArray) return IsImmutable(type.GetElementType()!, depth + 1);
        if (type.IsGenericType && IsReadOnlyList(type.GetGenericTypeDefinition()))
            return IsImmutable(type.GetGenericArguments()[0], depth + 1);
        // A value type read through a readonly field cannot change if none of its parts can; a sealed
        // class (a record with init-only members) cannot if all its parts are readonly and immutable.
        if (!type.IsValueType && !type.IsSealed) return false;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var part in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if ((!type.IsValueType && !part.IsInitOnly) || !IsImmutable(part.FieldType, depth + 1)) return false;
        return true;
    }
}

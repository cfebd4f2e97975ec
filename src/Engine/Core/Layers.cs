namespace NimboRacer.Engine;

/// <summary>The layer table: 32 layers by index, some with names. "UI" is always there.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;

    private static readonly string?[] names = CreateNames();

    private static string?[] CreateNames()
    {
        var n = new string?[32];
        n[Default] = "Default";
        n[UI] = "UI";
        n[8] = "Player";
        n[9] = "Traffic";
        n[10] = "Pickups";
        n[11] = "Road";
        n[12] = "PlayerTrigger";
        return n;
    }

    /// <summary>The name of a layer, or an empty string for an unnamed one.</summary>
    public static string NameOf(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    /// <summary>The index of a named layer, or -1.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>A mask with the bits of the named layers set; unknown names are ignored.</summary>
    public static int Mask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int i = IndexOf(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    public const int Everything = -1;
}

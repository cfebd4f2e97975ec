namespace NimboRacer.Game.Content.UI;

/// <summary>The UI pictures, painted once per run on first use and shared by every scene.</summary>
public static class UiAssets
{
    private static readonly Lazy<UiArt> art = new(UiArt.Create, LazyThreadSafetyMode.ExecutionAndPublication);

    public static UiArt Art => art.Value;
}

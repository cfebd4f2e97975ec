using NimboRacer.Engine;

namespace NimboRacer.Game.Content.UI;

/// <summary>The UI pictures: painted once per run on first use, and given to each engine as its own sprites over those pixels.</summary>
public static class UiAssets
{
    private static readonly Lazy<UiArt> art = new(UiArt.Create, LazyThreadSafetyMode.ExecutionAndPublication);

    public static UiArt Art => EngineContext.Current.Assets.Get(art.Value, static painted => painted.OwnedByCurrentEngine());
}

using NimboRacer.Engine;

namespace NimboRacer.Game.Content.UI;

/// <summary>The UI pictures: painted once per run on first use, and given to each engine as its own sprites over those pixels.</summary>
public static class UiAssets
{
    internal static readonly Prepared<UiArt> Painted = new("the UI pictures", UiArt.Create);

    public static UiArt Art => EngineContext.Current.Assets.Get(Painted.Value, static painted => painted.OwnedByCurrentEngine());
}

using NimboRacer.Game.Content.UI;

namespace NimboRacer.Game.Tests.Art;

/// <summary>Paints the catalogue once for all the art tests.</summary>
public sealed class UiArtFixture
{
    public UiArt Art { get; } = UiArt.Create();
}

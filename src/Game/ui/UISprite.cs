namespace NimboRacer.Game.UI;

/// <summary>A plain screen-anchored picture.</summary>
public sealed class UISprite : UIObject
{
}

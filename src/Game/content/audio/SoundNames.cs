namespace NimboRacer.Game.Content.Audio;

/// <summary>The names of the game's clips, as the effects and music components call them.</summary>
public static class SoundNames
{
    public const string GarageCarSelectIn = "garageCarSelectIn";
    public const string GarageCarSelectOut = "garageCarSelectOut";
    public const string StartGame = "startGame";
    public const string TrafficLightClip1 = "trafficLightClip1";
    public const string TrafficLightClip2 = "trafficLightClip2";
    public const string TrafficLightClip3 = "trafficLightClip3";
    public const string PlayerIdle = "playerIdle";
    public const string PlayerSpeedUp = "playerSpeedUp";
    public const string PlayerWork = "playerWork";
    public const string PlayerChangeLine = "playerChangeLine";
    public const string TrafficHit1 = "trafficHit1";
    public const string TrafficHit2 = "trafficHit2";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string ItemBonusTime1 = "itemBonusTime1";
    public const string ItemBonusTime2 = "itemBonusTime2";
    public const string ItemFruit1 = "itemFruit1";
    public const string ItemFruit2 = "itemFruit2";
    public const string TrafficShort = "trafficShort";
    public const string TrafficMedium = "trafficMedium";
    public const string TrafficLong = "trafficLong";

    /// <summary>The click of an ordinary button (the level buttons use <see cref="StartGame"/>).</summary>
    public const string ButtonClick = "buttonClick";

    public const string MenuTrack = "menuTrack";
    public const string GameTrack = "gameTrack";

    /// <summary>The soft lullaby under the break window.</summary>
    public const string BreakTrack = "breakTrack";

    /// <summary>The effects component's named clips, in its declaration order (21 of them).</summary>
    public static readonly IReadOnlyList<string> Effects =
    [
        GarageCarSelectIn, GarageCarSelectOut, StartGame, TrafficLightClip1, TrafficLightClip2, TrafficLightClip3,
        PlayerIdle, PlayerSpeedUp, PlayerWork, PlayerChangeLine, TrafficHit1, TrafficHit2, Win, Lose,
        ItemBonusTime1, ItemBonusTime2, ItemFruit1, ItemFruit2, TrafficShort, TrafficMedium, TrafficLong,
    ];

    /// <summary>Clips made to play on repeat: the engine hums and the music.</summary>
    public static readonly IReadOnlyList<string> Loops = [PlayerIdle, PlayerWork, MenuTrack, GameTrack, BreakTrack];
}

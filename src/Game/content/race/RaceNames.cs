namespace NimboRacer.Game.Content.Race;

/// <summary>
/// The names of the race scene's objects that code looks up: written here once, used by the content that
/// makes them (scene, HUD, result windows) and by the manager and the player controller that find them.
/// </summary>
public static class RaceNames
{
    public const string ButtonPause = "ButtonPause";

    /// <summary>The result windows' buttons.</summary>
    public const string ButtonGarage = "ButtonGarage";
    public const string ButtonReplay = "ButtonReplay";
    public const string ButtonNext = "ButtonNext";

    /// <summary>The pause window and its two buttons.</summary>
    public const string PauseWindow = "PauseWindow";
    public const string ButtonContinue = "ButtonContinue";
    public const string ButtonPauseGarage = "ButtonPauseGarage";

    public const string CompletedWindow = "LevelCompletedWindow";
    public const string FailedWindow = "LevelFailedWindow";

    /// <summary>The lost window's reasons: time ran out, or fruits were still to find.</summary>
    public const string WhyTime = "WhyTime";
    public const string WhyFruits = "WhyFruits";

    /// <summary>The result window's ribbon: the sticker of the race's location and its level number.</summary>
    public const string RibbonPlace = "RibbonPlace";
    public const string RibbonLevel = "RibbonLevel";

    /// <summary>The HUD: the distance meter with the car on its slider, the timer and the fruit counter (its copies carry the clone suffix).</summary>
    public const string DistanceMeter = "DistanceMeter";
    public const string Slider = "Slider";
    public const string Timer = "Timer";
    public const string FruitCounter = "FruitCounter";
    public const string FruitCounterCopy = FruitCounter + "(Clone)";
    public const string CarCounterCopy = "CarCounter(Clone)";

    /// <summary>A counter's goal picture and its digits.</summary>
    public const string Icon = "Icon";
    public const string Number = "Number";
}

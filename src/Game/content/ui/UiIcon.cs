namespace NimboRacer.Game.Content.UI;

/// <summary>The pictures drawn on buttons. Every one reads without words.</summary>
public enum UiIcon
{
    Play,
    Back,
    Next,
    Replay,
    Garage,
    Pause,
    SoundOn,
    SoundOff,
    Star,
    Exit,
    Car,
    Flag,
    ArrowLeft,
    ArrowRight,
    Padlock,
    Check,
    ArrowDown,

    // The grown-ups' corner and the break window.
    GrownUps,
    HandOn,
    HandOff,
    AdsOn,
    AdsOff,
    BreakOn,
    BreakOff,
    Reset,
    SleepingCar,
}

using NimboRacer.Engine;

namespace NimboRacer.Game.Race;

/// <summary>What the race screens ask of the garage: its second-page flag, its two pages and their wiring.</summary>
public sealed partial class GameManager
{
    // Held here until the garage controller keeps it.
    private sealed class GarageStatics
    {
        public bool isOpeningSecondStage;
    }

    private static bool isOpeningSecondStage
    {
        get => Slot<GarageStatics>.Value.isOpeningSecondStage;
        set => Slot<GarageStatics>.Value.isOpeningSecondStage = value;
    }

    /// <summary>Whether the next garage visit opens the second page.</summary>
    public static bool OpensSecondGaragePage => isOpeningSecondStage;

    private static void OpenGaragePage(string name) { }

    private static void SetGarageControls(string name, SceneObject window) { }
}

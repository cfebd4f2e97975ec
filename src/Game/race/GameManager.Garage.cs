using NimboRacer.Game.Content.Garage;
using NimboRacer.Engine;
using NimboRacer.Game.Garage;
using NimboRacer.Game.UI;

namespace NimboRacer.Game.Race;

/// <summary>What the race screens ask of the garage: its second-page flag, its two pages and their wiring.</summary>
public sealed partial class GameManager
{
    private static bool isOpeningSecondStage
    {
        get => GarageController.isOpeningSecondStage;
        set => GarageController.isOpeningSecondStage = value;
    }

    /// <summary>Whether the next garage visit opens the second page.</summary>
    public static bool OpensSecondGaragePage => isOpeningSecondStage;

    private static void OpenGaragePage(string name)
    {
        var garage = GarageController.instance;
        if (garage is null)
        {
            Log.Warning($"GameManager: the garage scene has no garage controller; \"{name}\" is not opened.");
            return;
        }
        Window.Open(name == GarageNames.Page2 ? garage.garagePage2Prefab : garage.garagePage1Prefab);
    }

    private static void SetGarageControls(string name, SceneObject window) => GarageController.SetGarageControls(name, window);
}

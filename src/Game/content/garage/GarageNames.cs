using NimboRacer.Game.Content.GrownUps;

namespace NimboRacer.Game.Content.Garage;

/// <summary>
/// The names of the garage's objects that code looks up: written here once, used by the scene and its
/// windows that make them and by the controllers that find them.
/// </summary>
public static class GarageNames
{
    public const string Page1 = "GaragePage1";
    public const string Page2 = "GaragePage2";
    public const string LevelMap = "LevelMap";
    public const string CarsPanel = "CarsPanelPreview";
    public const string HideSelectorButton = "ButtonHideCarSelector";

    /// <summary>The selector's visible close, on the panel.</summary>
    public const string CloseSelectorButton = "ButtonCloseCarSelector";
    public const string PreviewSpot = "CarPreviewSpot";
    public const string CarContainer = "CarContainer";
    public const string Shadow = "Shadow";

    /// <summary>The first page's big play button.</summary>
    public const string TapToPlay = "ButtonTapToPlay";

    /// <summary>The corner button of both pages: the way out on the first, back to the first on the second.</summary>
    public const string Exit = "ButtonExit";

    /// <summary>The first page's small grown-up button: the gate, then the grown-ups' corner.</summary>
    public const string GrownUps = GrownUpsWindows.ButtonName;

    public const string Cars = "ButtonCars";
    public const string Race = "ButtonRace";
}

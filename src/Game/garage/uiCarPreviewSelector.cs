/*
 * Keeps the garage's preview model in step with the game manager's active car. The first frame
 * shows the car already active; a later pick by index switches the active car, then shows it. Both
 * paths find the spot, clear its first child and spawn the new model under it.
 */
using System.Numerics;
using NimboRacer.Game.Content.Garage;
using NimboRacer.Engine;
using NimboRacer.Game.Race;
using NimboWorks;

namespace NimboRacer.Game.Garage;

/// <summary>Puts the chosen car's model on the preview spot "CarPreviewSpot", whose first child is the shown model.</summary>
public sealed class uiCarPreviewSelector : Component
{
    public const string NO_SPOT_ERROR = "Couldn't find car preview spot.";

    private Transform? carPreviewSpot;

    protected override void OnFirstFrame()
    {
        var car = GameManager.instance?.GetActiveCar();
        if (car is null) return;
        ShowCar(car);
    }

    /// <summary>Shows car <paramref name="index"/> and makes it the race car, without saving the choice.</summary>
    public void SetPreviewCarByIndex(int index)
    {
        InitializePreviewSpot();
        RemoveShownCar();
        Log.Info("SetPreviewCarByIndex");
        var manager = GameManager.instance;
        if (manager is null) return;
        manager.SetActiveCarByIndex(index);
        // Read back after the switch, so the model shown is the manager's active car; with no spot
        // the switch still holds and only the model is missing.
        var car = manager.GetActiveCar();
        if (car is not null && carPreviewSpot is not null) car.carPrefab.SpawnAndParent(carPreviewSpot, Vector3.Zero, Quaternion.Identity);
    }

    private void ShowCar(GameManager.Car car)
    {
        InitializePreviewSpot();
        if (carPreviewSpot is null) return;
        RemoveShownCar();
        car.carPrefab.SpawnAndParent(carPreviewSpot, Vector3.Zero, Quaternion.Identity);
    }

    private void RemoveShownCar()
    {
        // Takes child 0 only, so it must run before the spawn: on an empty spot the new model
        // would itself be child 0.
        if (carPreviewSpot is not null && carPreviewSpot.ChildCount > 0) SceneObject.Destroy(carPreviewSpot.GetChild(0).SceneObject);
    }

    private void InitializePreviewSpot()
    {
        // The found spot is reused while its scene object lives; once that is destroyed, the next
        // call searches again.
        if (carPreviewSpot is not null && carPreviewSpot.SceneObject.IsAlive) return;
        carPreviewSpot = SceneObject.Find(GarageNames.PreviewSpot)?.Transform;
        if (carPreviewSpot is null) Log.Error(NO_SPOT_ERROR);
    }
}

using NimboRacer.Engine;

namespace NimboRacer.Game.Garage;

/// <summary>Moves its object steadily along its own x axis; optionally holds still while the pointer button is down.</summary>
public sealed class GarageCameraMovement : Component
{
    public bool stopOnClick;
    public float movementSpeed = 0.8f;

    /// <summary>The speed from <see cref="movementSpeed"/> on the first frame, restored after a stop.</summary>
    public float baseMovementSpeed { get; private set; }

    protected override void OnFirstFrame() => baseMovementSpeed = movementSpeed;

    protected override void OnFrame()
    {
        if (stopOnClick)
        {
            if (Input.ButtonPressed(MouseButton.Left)) movementSpeed = 0f;
            else if (Input.ButtonReleased(MouseButton.Left)) movementSpeed = baseMovementSpeed;
        }
        Transform.Position += Transform.Right * (Time.DeltaTime * movementSpeed);
    }
}

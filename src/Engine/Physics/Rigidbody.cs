namespace NimboRacer.Engine;

/// <summary>
/// Marks an object (and the colliders on it and below it) as a moving body. Contacts are only reported
/// for pairs where at least one side has a body. The game moves its bodies itself, so no forces are
/// integrated: <see cref="IsKinematic"/> and <see cref="FreezeRotation"/> are kept for the game to read
/// and have no effect on which contacts are reported.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Moved only by the game, never by forces.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Contacts never turn the body.</summary>
    public bool FreezeRotation { get; set; }
}

namespace NimboRacer.Engine;

/// <summary>
/// Holds the game still for as long as anyone asks: scaled time stands (routines, delayed calls,
/// animation, physics steps and everything that moves by <see cref="TimeState.DeltaTime"/>) and sound is
/// held, while unscaled and real time go on. Releasing it lets everything go on from where it stood, and
/// since the frames kept running meanwhile the first frame back is an ordinary one. The game's own time
/// scale and sound pause are left alone, so a holder never undoes what the game chose.
/// </summary>
/// <remarks>The window losing focus and a full-window ad (which stands for a phone taking the app's focus) both hold the game this way.</remarks>
public sealed class GameHold
{
    private readonly List<object> holders = new(4);

    /// <summary>True while at least one holder holds the game.</summary>
    public bool IsHeld => holders.Count > 0;

    /// <summary>Holds the game for <paramref name="holder"/>; holding twice for one holder counts once.</summary>
    public void Hold(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!holders.Contains(holder)) holders.Add(holder);
    }

    /// <summary>Lets go of <paramref name="holder"/>'s hold; the game goes on once nobody holds it.</summary>
    public void Release(object holder) => holders.Remove(holder);

    /// <summary>True while <paramref name="holder"/> holds the game.</summary>
    public bool IsHeldBy(object holder) => holders.Contains(holder);
}

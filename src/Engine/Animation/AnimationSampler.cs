namespace NimboRacer.Engine;

/// <summary>An engine instance's playing animations and animators; a paused one (inactive object) stays until it ends.</summary>
internal sealed class AnimationSampler
{
    // Room for the first animations a scene starts (a hit, a pickup's turn) without growing.
    private readonly List<IAnimationPlayer> playing = new(32);

    /// <summary>Adds a player; harmless when it is already there.</summary>
    public void Register(IAnimationPlayer player)
    {
        if (player.InAnimationRegistry) return;
        player.InAnimationRegistry = true;
        playing.Add(player);
    }

    /// <summary>Advances every live, active player by <paramref name="deltaTime"/> scaled seconds; those that ended leave.</summary>
    public void Sample(float deltaTime, int frame)
    {
        int kept = 0;
        for (int i = 0; i < playing.Count; i++)
        {
            var player = playing[i];
            bool keep = player.IsAlive;
            if (keep && player.IsActiveAndEnabled) keep = player.AdvanceAnimation(deltaTime, frame);
            if (keep) playing[kept++] = player;
            else player.InAnimationRegistry = false;
        }
        playing.RemoveRange(kept, playing.Count - kept);
    }
}

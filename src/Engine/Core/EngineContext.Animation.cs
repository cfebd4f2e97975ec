namespace NimboRacer.Engine;

public sealed partial class EngineContext
{
    // Animations and animators that are playing; a paused one (inactive object) stays until it ends.
    private readonly List<IAnimationPlayer> playingAnimations = new();

    /// <summary>Adds a player to this frame's sampling; harmless when it is already there.</summary>
    internal void RegisterAnimation(IAnimationPlayer player)
    {
        if (player.InAnimationRegistry) return;
        player.InAnimationRegistry = true;
        playingAnimations.Add(player);
    }

    partial void SampleAnimation()
    {
        float dt = Time.ScaledDelta;
        int frame = Time.FrameCount;
        int kept = 0;
        for (int i = 0; i < playingAnimations.Count; i++)
        {
            var player = playingAnimations[i];
            bool keep = player.IsAlive;
            if (keep && player.IsActiveAndEnabled) keep = player.AdvanceAnimation(dt, frame);
            if (keep) playingAnimations[kept++] = player;
            else player.InAnimationRegistry = false;
        }
        playingAnimations.RemoveRange(kept, playingAnimations.Count - kept);
    }
}

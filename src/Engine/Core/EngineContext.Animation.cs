namespace NimboRacer.Engine;

public sealed partial class EngineContext
{
    /// <summary>The animations and animators that are playing, sampled once a frame after the routines.</summary>
    internal AnimationSampler Animations { get; } = new();

    /// <summary>Adds a player to this frame's sampling; harmless when it is already there.</summary>
    internal void RegisterAnimation(IAnimationPlayer player) => Animations.Register(player);
}

namespace NimboRacer.Engine.Tests;

/// <summary>Runs an action once, inside the next frame's every-frame hooks.</summary>
internal sealed class RunInFrame : Component
{
    public Action? Action { get; set; }

    protected internal override void OnFrame()
    {
        var action = Action;
        Action = null;
        action?.Invoke();
    }
}

/*
 * Records the order in which the engine calls component hooks, for tests to compare. The hook
 * overrides append "label.hook" to a string list, so recorders given the same list leave one
 * combined sequence. Make builds a scene object with a wired recorder on it, and NewHost sets the
 * frame length that timing tests count in.
 */
using System.Collections;
using NimboRacer.Engine.Hosting;

namespace NimboRacer.Engine.Tests.Core;

/// <summary>Writes every hook it receives into a shared journal, prefixed with its label.</summary>
internal class Recorder : Component
{
    public List<string> Journal = new();
    public string Label = "";
    public Action<Recorder>? OnFrameAction;

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnFirstFrame() => Note("first");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnDestroyed() => Note("destroyed");
    protected internal override void OnSceneLoaded() => Note("loaded");

    protected internal override void OnFrame()
    {
        // Written before the action runs, so anything the action adds to the journal follows
        // "label.frame".
        Note("frame");
        OnFrameAction?.Invoke(this);
    }

    public void Delayed() => Note("delayed");

    public IEnumerator FrameWaiter()
    {
        Note("routine.start");
        yield return null;
        Note("routine.frame");
        yield return Wait.EndOfFrame;
        Note("routine.endOfFrame");
    }

    public static Recorder Make(List<string> journal, string label, string? objectName = null)
    {
        var so = new SceneObject(objectName ?? label);
        // Journal and Label must be set before AddComponent, which can already run the created and
        // enabled hooks; wired later, those entries would land in the recorder's own default list.
        var r = new Recorder { Journal = journal, Label = label };
        so.AddComponent(r);
        return r;
    }
}

internal static class HostExtensions
{
    public static HeadlessHost NewHost(float frameTime = 1f / 60f) => new(new HeadlessHostOptions { FrameTime = frameTime });
}

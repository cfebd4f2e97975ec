using System.Numerics;

namespace NimboRacer.Engine.Tests.Physics;

/// <summary>Records every contact hook as "kind other-name", in order.</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Events { get; } = new();

    protected internal override void OnContactEnter(Collider other) => Events.Add("contact+ " + other.SceneObject.Name);
    protected internal override void OnContactExit(Collider other) => Events.Add("contact- " + other.SceneObject.Name);
    protected internal override void OnTriggerEnter(Collider other) => Events.Add("trigger+ " + other.SceneObject.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("trigger- " + other.SceneObject.Name);
}

internal static class PhysicsFixture
{
    /// <summary>A scene object at <paramref name="position"/> with a collider, a recorder and, when asked, a rigid body.</summary>
    public static T Add<T>(string name, Vector3 position, bool body = false, bool trigger = false) where T : Collider, new()
    {
        var so = new SceneObject(name);
        so.Transform.Position = position;
        if (body) so.AddComponent<Rigidbody>();
        var collider = so.AddComponent<T>();
        collider.IsTrigger = trigger;
        so.AddComponent<ContactRecorder>();
        return collider;
    }

    public static List<string> Events(Collider c) => c.GetComponent<ContactRecorder>()!.Events;
}

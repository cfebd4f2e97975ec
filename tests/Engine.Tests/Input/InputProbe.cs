using System.Numerics;
using NimboRacer.Engine.Hosting;

namespace NimboRacer.Engine.Tests.Input;

/// <summary>What the game saw through the static input facade in one frame's every-frame hook.</summary>
internal readonly record struct Seen(
    bool Pressed, bool Held, bool Released, Vector2 Pointer, float MouseX, int TouchCount, Touch First,
    bool KeyPressed, bool KeyHeld, bool KeyReleased);

/// <summary>Samples <see cref="Engine.Input"/> in its every-frame hook, as game code would.</summary>
internal sealed class InputProbe : Component
{
    public readonly List<Seen> Frames = new();
    public Key Watched = Key.Escape;

    protected internal override void OnFrame() => Frames.Add(new Seen(
        Engine.Input.ButtonPressed(MouseButton.Left),
        Engine.Input.ButtonHeld(MouseButton.Left),
        Engine.Input.ButtonReleased(MouseButton.Left),
        Engine.Input.PointerPosition,
        Engine.Input.Axis("Mouse X"),
        Engine.Input.TouchCount,
        Engine.Input.TouchAt(0),
        Engine.Input.KeyPressed(Watched),
        Engine.Input.KeyHeld(Watched),
        Engine.Input.KeyReleased(Watched)));

    /// <summary>A host with a probe that has already had its first frame, so every later step is sampled.</summary>
    public static (HeadlessHost Host, InputProbe Probe) Start(DeviceKind device = DeviceKind.Desktop)
    {
        var host = new HeadlessHost();
        host.Input.Device = device;
        var probe = new SceneObject("probe").AddComponent<InputProbe>();
        host.Step();
        probe.Frames.Clear();
        return (host, probe);
    }
}

using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Game.UI;

/// <summary>
/// Builds the mouse's stand-in touch. The engine's touch record has public setters, so the fields are
/// written directly; each property names the record field it stands for.
/// </summary>
public sealed class NimboTouchCreator
{
    private Touch touch; // all zero: finger 0, phase began

    /// <summary>"m_FingerId"</summary>
    public int fingerId
    {
        get => touch.FingerId;
        set => touch.FingerId = value;
    }

    /// <summary>"m_Position"</summary>
    public Vector2 position
    {
        get => touch.Position;
        set => touch.Position = value;
    }

    /// <summary>"m_RawPosition"</summary>
    public Vector2 rawPosition
    {
        get => touch.RawPosition;
        set => touch.RawPosition = value;
    }

    /// <summary>"m_PositionDelta"</summary>
    public Vector2 deltaPosition
    {
        get => touch.DeltaPosition;
        set => touch.DeltaPosition = value;
    }

    /// <summary>"m_TimeDelta"</summary>
    public float deltaTime
    {
        get => touch.DeltaTime;
        set => touch.DeltaTime = value;
    }

    /// <summary>"m_TapCount"</summary>
    public int tapCount
    {
        get => touch.TapCount;
        set => touch.TapCount = value;
    }

    /// <summary>"m_Phase"</summary>
    public TouchPhase phase
    {
        get => touch.Phase;
        set => touch.Phase = value;
    }

    /// <summary>A copy of the record as it stands.</summary>
    public Touch Create() => touch;
}

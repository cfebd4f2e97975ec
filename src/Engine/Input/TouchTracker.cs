using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>
/// Host-side helper that turns fingers going down, moving and lifting into each frame's touch list with
/// phases, deltas and times, for <see cref="InputState.SetTouches"/>. Report changes as they happen with
/// <see cref="Down"/>, <see cref="Move"/>, <see cref="Up(int)"/> and <see cref="CancelAll"/> (or once a frame with
/// <see cref="Sync"/>), then call <see cref="BuildFrame"/> once a frame.
/// </summary>
/// <remarks>
/// A finger is reported <see cref="TouchPhase.Began"/> in the first frame, then <see cref="TouchPhase.Moved"/>
/// or <see cref="TouchPhase.Stationary"/>, then once <see cref="TouchPhase.Ended"/> (or
/// <see cref="TouchPhase.Canceled"/>) and then no more. A finger that goes down and up between two frames
/// still shows its began frame and then its ended frame, so a quick tap is never lost. Touches keep the
/// order in which their fingers went down. Nothing is allocated once the lists have grown to the most
/// fingers seen at once.
/// </remarks>
public sealed class TouchTracker
{
    private enum Stage { New, Down, Lifting, Canceling }

    private struct Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Reported;
        public Stage Stage;
        public Stage AfterBegan; // what follows the began frame: Down, Lifting or Canceling
        public bool SeenInSync;
    }

    private readonly List<Finger> fingers = new(10);
    private Touch[] output = new Touch[10];

    /// <summary>Fingers known to the tracker, including those about to report their end.</summary>
    public int FingerCount => fingers.Count;

    /// <summary>A finger touches down. A finger that is already down just moves there.</summary>
    public void Down(int fingerId, Vector2 position)
    {
        int i = IndexOf(fingerId);
        if (i >= 0)
        {
            var f = fingers[i];
            f.Position = position;
            f.AfterBegan = Stage.Down;
            if (f.Stage is Stage.Lifting or Stage.Canceling) f.Stage = Stage.Down;
            fingers[i] = f;
            return;
        }
        fingers.Add(new Finger { Id = fingerId, Position = position, Reported = position, Stage = Stage.New, AfterBegan = Stage.Down });
    }

    /// <summary>A finger that is down moves; an unknown finger is ignored.</summary>
    public void Move(int fingerId, Vector2 position)
    {
        int i = IndexOf(fingerId);
        if (i < 0) return;
        var f = fingers[i];
        f.Position = position;
        fingers[i] = f;
    }

    /// <summary>A finger lifts at <paramref name="position"/>; its end is reported in the next frame.</summary>
    public void Up(int fingerId, Vector2 position)
    {
        Move(fingerId, position);
        Up(fingerId);
    }

    /// <summary>A finger lifts where it is.</summary>
    public void Up(int fingerId)
    {
        int i = IndexOf(fingerId);
        if (i < 0) return;
        var f = fingers[i];
        if (f.Stage == Stage.New) f.AfterBegan = Stage.Lifting;
        else if (f.Stage == Stage.Down) f.Stage = Stage.Lifting;
        fingers[i] = f;
    }

    /// <summary>Every finger that is down ends as canceled in the next frame (the system took the touches).</summary>
    public void CancelAll()
    {
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (f.Stage == Stage.New) f.AfterBegan = Stage.Canceling;
            else f.Stage = Stage.Canceling;
            fingers[i] = f;
        }
    }

    /// <summary>
    /// Reports the complete set of fingers that are down now, as a device that polls its touch points gives
    /// them: new ids go down, known ids move, and known ids that are missing lift where they were.
    /// </summary>
    public void Sync(ReadOnlySpan<int> fingerIds, ReadOnlySpan<Vector2> positions)
    {
        if (fingerIds.Length != positions.Length) throw new ArgumentException("One position per finger id is needed.", nameof(positions));
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            f.SeenInSync = false;
            fingers[i] = f;
        }
        for (int k = 0; k < fingerIds.Length; k++)
        {
            Down(fingerIds[k], positions[k]);
            int i = IndexOf(fingerIds[k]);
            var f = fingers[i];
            f.SeenInSync = true;
            fingers[i] = f;
        }
        for (int i = 0; i < fingers.Count; i++)
        {
            if (!fingers[i].SeenInSync) Up(fingers[i].Id);
        }
    }

    /// <summary>
    /// This frame's touches; <paramref name="deltaTime"/> is the time since the previous frame. The span
    /// is valid until the next call.
    /// </summary>
    public ReadOnlySpan<Touch> BuildFrame(float deltaTime)
    {
        if (output.Length < fingers.Count) output = new Touch[Math.Max(fingers.Count, output.Length * 2)];
        int count = 0;
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            var t = new Touch
            {
                FingerId = f.Id,
                Position = f.Position,
                RawPosition = f.Position,
                TapCount = 1,
            };
            switch (f.Stage)
            {
                case Stage.New:
                    t.Phase = TouchPhase.Began;
                    f.Stage = f.AfterBegan;
                    break;
                case Stage.Down:
                    t.DeltaPosition = f.Position - f.Reported;
                    t.DeltaTime = deltaTime;
                    t.Phase = t.DeltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                    break;
                default:
                    t.DeltaPosition = f.Position - f.Reported;
                    t.DeltaTime = deltaTime;
                    t.Phase = f.Stage == Stage.Lifting ? TouchPhase.Ended : TouchPhase.Canceled;
                    break;
            }
            f.Reported = f.Position;
            fingers[i] = f;
            output[count++] = t;
        }
        // Fingers that reported their end are gone from the next frame on.
        for (int i = fingers.Count - 1; i >= 0; i--)
        {
            var phase = output[i].Phase;
            if (phase is TouchPhase.Ended or TouchPhase.Canceled) fingers.RemoveAt(i);
        }
        return output.AsSpan(0, count);
    }

    private int IndexOf(int fingerId)
    {
        for (int i = 0; i < fingers.Count; i++)
        {
            if (fingers[i].Id == fingerId) return i;
        }
        return -1;
    }
}

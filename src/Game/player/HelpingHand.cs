using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.GrownUps;
using NimboRacer.Game.Race;
using NimboRacer.Game.World;

namespace NimboRacer.Game.Player;

/// <summary>
/// The helping hand for the youngest, on the player car while a grown-up has turned it on: a moment before
/// the car would run into a traffic car it changes lane as a tap would, never into another car, and a fruit or
/// bonus-time pickup in a neighbouring lane drifts gently into the car's lane. Taps and keys steer as ever; the
/// race's rules, goals and counts are untouched.
/// </summary>
public sealed class HelpingHand : Component
{
    /// <summary>Seconds before contact at which the car moves out of the way: a lane change takes about 0.25 s.</summary>
    public const float DODGE_SECONDS = 1.1f;

    /// <summary>A lane is safe to move into while no traffic car in it would meet the car sooner than this.</summary>
    public const float SAFE_SECONDS = 1.5f;

    /// <summary>Room, in world units, kept ahead of and behind the car's body when judging contact.</summary>
    public const float CONTACT_MARGIN = 0.6f;

    /// <summary>How far ahead, in world units, a pickup starts to drift, and how fast it drifts sideways (units a second).</summary>
    public const float DRIFT_LOOK_AHEAD = 45f;
    public const float DRIFT_SPEED = 3f;

    /// <summary>Lanes of the widest road the hand keeps figures for.</summary>
    private const int MaxLanes = 8;

    private PlayerController? player;
    private Collider? body;
    private bool on;
    // Seconds until contact on each lane, refilled each frame, so the hand allocates nothing as it drives.
    private readonly float[] contact = new float[MaxLanes];
    private readonly float[] pickupAhead = new float[MaxLanes];

    /// <summary>Lane changes the hand has made in this race.</summary>
    public int Dodges { get; private set; }

    protected override void OnCreated()
    {
        player = GetComponent<PlayerController>();
        body = GetComponent<Collider>();
    }

    protected override void OnFirstFrame() => on = GrownUpSettings.HelpingHand;

    protected override void OnFrame()
    {
        if (!on || player is null || body is null || !player.canMove) return;
        if (GameManager.gameState != GameManager.GameStates.Active) return;
        var table = LevelManager.instance;
        if (table is null) return;
        var lanes = table.roadLines;
        int count = Math.Min(lanes.Length, MaxLanes);
        if (count < 2) return;

        Look(lanes, count);
        if (player.CanTurn && !player.IsChangingLine) Dodge(count);
    }

    /// <summary>Fills the contact times and the nearest pickup per lane, and moves pickups in the neighbouring lanes.</summary>
    private void Look(float[] lanes, int count)
    {
        for (int i = 0; i < count; i++)
        {
            contact[i] = float.MaxValue;
            pickupAhead[i] = float.MaxValue;
        }
        body!.GetWorldBounds(out var carMin, out var carMax);
        float speed = player!.CurrentSpeed;
        float laneZ = lanes[player.roadLineIndex];
        float step = DRIFT_SPEED * Time.DeltaTime;

        var objects = EngineContext.Current.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var so = objects[i];
            if (!so.IsAlive || !so.ActiveInHierarchy) continue;
            if (so.GetComponent<TrafficCar>() is { wasHit: false } car)
            {
                if (car.GetComponent<Collider>() is not { } box) continue;
                box.GetWorldBounds(out var min, out var max);
                int lane = LevelManager.NearestLane(lanes, count, so.Transform.Position.Z);
                float t = SecondsToContact(carMin.X, carMax.X, min.X, max.X, speed - car.speed * car.movementDirection.X);
                if (t < contact[lane]) contact[lane] = t;
            }
            else if (so.GetComponent<Fruit>() is not null || so.CompareTag(PlayerController.BONUS_TIME_TAG))
            {
                var p = so.Transform.Position;
                float ahead = p.X - carMax.X;
                if (ahead < 0f || ahead > DRIFT_LOOK_AHEAD) continue;
                int lane = LevelManager.NearestLane(lanes, count, p.Z);
                if (ahead < pickupAhead[lane]) pickupAhead[lane] = ahead;
                Drift(so, p, laneZ, step);
            }
        }
    }

    // From a lane further off too, one lane after the other: the pickup lanes span three lanes, so a car on
    // an outer lane would otherwise pass a third of them by.
    private static void Drift(SceneObject so, Vector3 p, float laneZ, float step)
    {
        float gap = laneZ - p.Z;
        if (gap == 0f) return;
        float move = MathF.Min(MathF.Abs(gap), step);
        so.Transform.Position = new Vector3(p.X, p.Y, p.Z + MathF.CopySign(move, gap));
    }

    /// <summary>Changes lane when a car would be met soon on this one and a neighbouring lane is clear.</summary>
    private void Dodge(int count)
    {
        int here = player!.roadLineIndex;
        if (contact[here] > DODGE_SECONDS) return;
        int best = -1;
        for (int side = -1; side <= 1; side += 2)
        {
            int lane = here + side;
            if (lane < 0 || lane >= count || contact[lane] <= SAFE_SECONDS) continue;
            if (best < 0 || Better(lane, best, count)) best = lane;
        }
        if (best < 0) return;
        player.TapLane(best - here);
        if (player.roadLineIndex == best) Dodges++;
    }

    // A lane with a pickup nearer ahead, then the lane nearer the road's middle (where both neighbours are
    // in reach of the drift), then the one where traffic comes later.
    private bool Better(int lane, int other, int count)
    {
        if (pickupAhead[lane] != pickupAhead[other]) return pickupAhead[lane] < pickupAhead[other];
        float middle = (count - 1) * 0.5f;
        float a = MathF.Abs(lane - middle), b = MathF.Abs(other - middle);
        if (a != b) return a < b;
        return contact[lane] > contact[other];
    }

    /// <summary>
    /// Seconds until the car's body (<paramref name="carMin"/> to <paramref name="carMax"/> along the road)
    /// meets a traffic car's (<paramref name="min"/> to <paramref name="max"/>), closing at <paramref name="closing"/>
    /// units a second; 0 when they are side by side now, the largest value when it never comes.
    /// </summary>
    internal static float SecondsToContact(float carMin, float carMax, float min, float max, float closing)
    {
        if (max < carMin - CONTACT_MARGIN) return float.MaxValue; // left behind
        float gap = min - carMax - CONTACT_MARGIN;
        if (gap <= 0f) return 0f;
        return closing <= 0.01f ? float.MaxValue : gap / closing;
    }
}

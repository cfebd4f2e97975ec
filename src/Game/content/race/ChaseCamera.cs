using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;

namespace NimboRacer.Game.Content.Race;

/// <summary>
/// The main camera of the race: behind and above the player car, looking down the road. Along the road it
/// sits exactly where the car is drawn this frame, so it neither lags nor shakes; across the road it
/// eases toward the car's lane.
/// </summary>
public sealed class ChaseCamera : Component
{
    public float distanceBehind = 7.5f;
    public float height = 4.2f;
    public float lookAhead = 9f;
    public float lookHeight = 0.4f;

    /// <summary>Share of the car's offset from the road's middle that the camera follows across.</summary>
    public float lateralFollow = 0.6f;

    /// <summary>How fast the camera catches up with a lane change, per second.</summary>
    public float lateralEase = 5f;

    /// <summary>
    /// The narrowest window shape whose width the view keeps: on taller windows the view widens, so all four
    /// lanes and the car still show on a phone held upright.
    /// </summary>
    public const float WidestAspectKept = 4f / 3f;

    /// <summary>The most the view opens up on the tallest window, in degrees.</summary>
    public const float MaxFieldOfView = 100f;

    /// <summary>
    /// Where the camera goes when the race is decided, from the car: ahead of it and high above the road,
    /// looking back at its face. High enough that no traffic car, lamp or gantry can come between it and
    /// the car or close round it, and ahead, so a won race shows the car past the line with the finish
    /// behind it.
    /// </summary>
    public static readonly Vector3 ResultOffset = new(8f, 6.5f, 0f);

    /// <summary>Share of the car's offset from the road's middle that the result view keeps: it stays over the road.</summary>
    public const float ResultFollowAcross = 0.5f;

    /// <summary>
    /// Where on a landscape window the car shows behind a result window (screen fractions from the bottom
    /// left): in the free band left of the panel. On an upright window the panel spans the width, so the
    /// car shows under it.
    /// </summary>
    public static readonly Vector2 ResultScreenPlace = new(0.13f, 0.4f);
    public static readonly Vector2 ResultScreenPlaceUpright = new(0.5f, 0.2f);

    /// <summary>How fast the camera swings round to the result view, per second.</summary>
    public const float ResultEase = 2.5f;

    private PlayerController? player;
    private Camera? view;
    private float baseFieldOfView;
    private float z;
    private bool placed;

    // What the result view was last aimed for, so a settled view is left alone.
    private const float SettledSquared = 1e-6f;
    private Vector3 aimedAt;
    private float aimedAspect;
    private float aimedFieldOfView;

    protected override void OnFirstFrame()
    {
        player = SceneObject.FindComponent<PlayerController>();
        view = GetComponent<Camera>();
        if (view is not null) baseFieldOfView = view.FieldOfView;
        Transform.LookAt(Transform.Position + new Vector3(distanceBehind + lookAhead, lookHeight - height, 0f));
    }

    // The first placement waits for the late phase: the car goes onto its start lane in its own first
    // frame, which may come after this one, and the camera must not drift there from the road's middle.
    protected override void OnLateFrame()
    {
        if (GameManager.gameState is GameManager.GameStates.Completed or GameManager.GameStates.Failed) ResultView();
        else Follow(snap: !placed);
        placed = true;
        if (EngineObject.Alive(view)) view!.FieldOfView = FieldOfViewFor(baseFieldOfView, view.Aspect);
    }

    /// <summary>The vertical angle that shows at least the width <paramref name="fieldOfView"/> shows on a 4:3 window.</summary>
    public static float FieldOfViewFor(float fieldOfView, float aspect)
    {
        if (aspect >= WidestAspectKept || aspect <= 0f) return fieldOfView;
        float halfWidth = MathF.Tan(fieldOfView * 0.5f * EngineMath.Deg2Rad) * WidestAspectKept;
        float wide = 2f * MathF.Atan(halfWidth / aspect) * EngineMath.Rad2Deg;
        return MathF.Min(wide, MaxFieldOfView);
    }

    private void ResultView()
    {
        if (!EngineObject.Alive(player)) return;
        var car = new Vector3(player!.DrawnX, 0.6f, player.Transform.Position.Z);
        var target = new Vector3(car.X + ResultOffset.X, ResultOffset.Y, car.Z * ResultFollowAcross + ResultOffset.Z);
        if (!EngineObject.Alive(view)) return;
        // Once the swing has settled, and the car and the window shape are as they were, the view is done.
        var step = target - Transform.Position;
        if (step.LengthSquared() < SettledSquared && car == aimedAt && view!.Aspect == aimedAspect && view.FieldOfView == aimedFieldOfView) return;
        Transform.Position += step * MathF.Min(1f, ResultEase * Time.UnscaledDeltaTime);
        var place = view!.Aspect >= 1f ? ResultScreenPlace : ResultScreenPlaceUpright;
        Transform.Rotation = AimAt(car - Transform.Position, place, view.FieldOfView, view.Aspect);
        (aimedAt, aimedAspect, aimedFieldOfView) = (car, view.Aspect, view.FieldOfView);
    }

    /// <summary>
    /// The upright rotation (no roll) under which <paramref name="toTarget"/> shows at <paramref name="screenPlace"/>
    /// (fractions of the window from the bottom left) for a camera of that vertical angle and window shape.
    /// </summary>
    public static Quaternion AimAt(Vector3 toTarget, Vector2 screenPlace, float fieldOfView, float aspect)
    {
        if (toTarget.LengthSquared() < 1e-6f) return Quaternion.Identity;
        var world = Vector3.Normalize(toTarget);
        float tanV = MathF.Tan(fieldOfView * 0.5f * EngineMath.Deg2Rad);
        // The target's direction as the camera must see it: x right, y up, z ahead.
        var seen = Vector3.Normalize(new Vector3((screenPlace.X * 2f - 1f) * tanV * aspect, (screenPlace.Y * 2f - 1f) * tanV, 1f));
        // Pitch first (about x, positive looks down), so the seen direction climbs to the world's height...
        float r = MathF.Sqrt(seen.Y * seen.Y + seen.Z * seen.Z);
        float phi = MathF.Atan2(seen.Y, seen.Z);
        float pitch = phi - MathF.Asin(Math.Clamp(world.Y / r, -1f, 1f));
        float forward = r * MathF.Cos(phi - pitch);
        // ...then yaw (about y), so it turns to the world's heading.
        float yaw = MathF.Atan2(world.X, world.Z) - MathF.Atan2(seen.X, forward);
        return EngineMath.FromEuler(pitch * EngineMath.Rad2Deg, yaw * EngineMath.Rad2Deg, 0f);
    }

    private void Follow(bool snap)
    {
        if (!EngineObject.Alive(player)) return;
        float targetZ = player!.Transform.Position.Z * lateralFollow;
        z = snap ? targetZ : z + (targetZ - z) * MathF.Min(1f, lateralEase * Time.DeltaTime);
        Transform.Position = new Vector3(player.DrawnX - distanceBehind, height, z);
    }
}

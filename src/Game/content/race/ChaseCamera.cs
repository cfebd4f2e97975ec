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
    /// Where the camera goes when the race is decided, from the car: ahead of it and to the side, a little
    /// above, looking back at its face. Behind a won window that shows the car past the line with the
    /// finish gantry at its back (never the gantry's underside); behind a lost one, the car on the road.
    /// </summary>
    public static readonly Vector3 ResultOffset = new(9f, 2.6f, 4.5f);

    /// <summary>How fast the camera swings round to the result view, per second.</summary>
    public const float ResultEase = 2.5f;

    private PlayerController? player;
    private Camera? view;
    private float baseFieldOfView;
    private float z;
    private bool placed;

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
        var car = new Vector3(player!.DrawnX, 0f, player.Transform.Position.Z);
        float k = MathF.Min(1f, ResultEase * Time.UnscaledDeltaTime);
        Transform.Position += (car + ResultOffset - Transform.Position) * k;
        Transform.LookAt(car + new Vector3(0f, 0.8f, 0f));
    }

    private void Follow(bool snap)
    {
        if (!EngineObject.Alive(player)) return;
        float targetZ = player!.Transform.Position.Z * lateralFollow;
        z = snap ? targetZ : z + (targetZ - z) * MathF.Min(1f, lateralEase * Time.DeltaTime);
        Transform.Position = new Vector3(player.DrawnX - distanceBehind, height, z);
    }
}

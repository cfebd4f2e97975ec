using System.Numerics;
using NimboRacer.Game.Content.Garage;
using NimboRacer.Engine;
using NimboRacer.Game.UI;
using NimboWorks;

namespace NimboRacer.Game.Garage;

/// <summary>
/// Circles the garage's main camera around the shown car: slowly by itself, or after a finger (or the
/// mouse) dragged across the free part of the screen. Two fingers pinch and the mouse wheel zooms.
/// </summary>
public sealed class CameraOrbit : Component
{
    /// <summary>Pinch pixels one notch of the mouse wheel stands for.</summary>
    public const float PIXELS_PER_WHEEL_NOTCH = 10f;

    public Transform? target;
    public bool isTouchEnabled;
    public float distance = 3.5f;
    public float xSpeed = 15f;
    public float ySpeed = 15f;
    public float yMinLimit = 10f;
    public float yMaxLimit = 30f;
    public bool isAutoRotate = true;
    public float releaseTime = 2f;
    public int orbitSpeedModifier = 1;
    public float rotationBreakForce = 0.35f;
    public float perspectiveZoomSpeed = 0.25f;
    public float orthoZoomSpeed = 0.25f;
    public float minZoom = 40f;
    public float maxZoom = 65f;

    private float releaseTimer;
    private Rigidbody? rigidbody;
    private float x;
    private float y;
    private Camera? cam;

    /// <summary>Yaw and pitch, degrees.</summary>
    public float Yaw => x;
    public float Pitch => y;

    /// <summary>Time since the last release over the selector's hide area; turning by itself waits for <see cref="releaseTime"/>.</summary>
    public float ReleaseTimer => releaseTimer;

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    protected override void OnFirstFrame()
    {
        cam = GetComponent<Camera>();
        var euler = EngineMath.ToEuler(Transform.Rotation);
        x = euler.Y;
        y = euler.X;
        rigidbody = GetComponent<Rigidbody>();
        if (rigidbody is not null) rigidbody.FreezeRotation = true;
        releaseTimer = releaseTime;
        UpdateCameraTransform();
    }

    protected override void OnFrame()
    {
        // The pointer lookup only for a release that could restart the wait.
        if (!isTouchEnabled || releaseTimer == 0f || !NimboInput.TapReleased) return;
        if (IsHideButton(ColliderUnderPointer())) releaseTimer = 0f;
    }

    protected override void OnLateFrame()
    {
        if (isAutoRotate && releaseTimer < releaseTime) releaseTimer += Time.DeltaTime;
        if (target is null || !target.SceneObject.IsAlive) return;

        // Touch turns and zooms only over the free part of the screen; without touch there is nothing to look up.
        bool touchHere = isTouchEnabled && OverFreeArea();
        if (touchHere) Zoom();

        if (touchHere && MathF.Abs(Input.Axis(InputState.MouseXAxis)) >= rotationBreakForce)
        {
            if (NimboInput.TapHold) UpdateCameraTransform();
        }
        else if (isAutoRotate && releaseTimer >= releaseTime)
        {
            x += xSpeed * distance * -0.005f * orbitSpeedModifier;
            y = ClampAngle(y, yMinLimit, yMaxLimit);
            PlaceCamera();
        }
    }

    /// <summary>The drag step: one finger, or the held mouse on a desktop, turns the camera by its movement.</summary>
    private void UpdateCameraTransform()
    {
        Vector2 d;
        if (Input.TouchCount == 1) d = Input.TouchAt(0).DeltaPosition;
        else if (Input.TouchCount == 0 && Input.Device == DeviceKind.Desktop && Input.ButtonHeld(MouseButton.Left)) d = Input.PointerMovement;
        else return;
        x += d.X * xSpeed * distance * 0.02f;
        y -= d.Y * ySpeed * 0.02f;
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        PlaceCamera();
    }

    // Two fingers pinch (closer together zooms out, as on a photo); the wheel turned up zooms in.
    private void Zoom()
    {
        float change = 0f;
        if (Input.TouchCount == 2)
        {
            var a = Input.TouchAt(0);
            var b = Input.TouchAt(1);
            float before = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
            float now = Vector2.Distance(a.Position, b.Position);
            change = before - now;
        }
        else if (Input.ScrollDelta != 0f)
        {
            change = -Input.ScrollDelta * PIXELS_PER_WHEEL_NOTCH;
        }
        if (change == 0f || !EngineObject.Alive(cam)) return;
        if (cam!.Orthographic) cam.OrthographicSize = MathF.Max(0.1f, cam.OrthographicSize + change * orthoZoomSpeed);
        else cam.FieldOfView = Math.Clamp(cam.FieldOfView + change * perspectiveZoomSpeed, minZoom, maxZoom);
    }

    /// <summary>The narrowest window shape the car fits across at the set distance; taller windows step back.</summary>
    public const float NarrowestFullAspect = 4f / 3f;

    public const float MaxReach = 2f;

    /// <summary>How much farther out the camera sits on a window taller than 4:3, so the whole car stays in frame.</summary>
    private float TallWindowReach()
    {
        float aspect = EngineObject.Alive(cam) ? cam!.Aspect : NarrowestFullAspect;
        // Capped so that on the tallest window the camera stays inside the ring of toys (the showroom keeps them past it).
        return aspect > 0f && aspect < NarrowestFullAspect ? MathF.Min(NarrowestFullAspect / aspect, MaxReach) : 1f;
    }

    private void PlaceCamera()
    {
        if (target is null) return;
        // The same heading within one turn: a yaw left to grow for hours loses the float precision its
        // small per-frame step needs, and the turn would stutter.
        x %= 360f;
        var rotation = EngineMath.FromEuler(y, x, 0f);
        if (Physics.Linecast(target.Position, Transform.Position, out var hit)) distance -= hit.Distance;
        Transform.Rotation = rotation;
        Transform.Position = target.Position + Vector3.Transform(new Vector3(0f, 0f, -distance * TallWindowReach()), rotation);
    }

    private static bool IsHideButton(Collider2D? under) =>
        under is not null && under.SceneObject.Name == GarageNames.HideSelectorButton;

    private static bool OverFreeArea()
    {
        var under = ColliderUnderPointer();
        return under is null || IsHideButton(under);
    }

    private static Collider2D? ColliderUnderPointer()
    {
        var canvasCamera = NimboExtensions.FindCanvas().GetComponent<Camera>();
        if (canvasCamera is null) return null;
        var pointer = Input.PointerPosition;
        var world = canvasCamera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0f));
        return Physics2D.OverlapPoint(new Vector2(world.X, world.Y));
    }
}

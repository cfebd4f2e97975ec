using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>
/// A view of the scene from its object's position, looking along its own +z with its +y up
/// (left-handed: x right). The object's scale is ignored. Size and aspect come from the engine's
/// screen as it is now, through <see cref="Rect"/>, so a resized window needs nothing from the game.
/// </summary>
/// <remarks>
/// Screen points are pixels from the bottom-left corner of the screen with y up; their z is the
/// distance in front of the camera along its forward axis, in world units. Viewport points are the
/// same as fractions of <see cref="PixelRect"/>. Points behind a perspective camera (z below 0) come
/// out mirrored through the centre, and z = 0 has no screen point.
/// A backend that uses its drawing library's own camera can take <see cref="Transform.Position"/>,
/// <see cref="Transform.Forward"/> and <see cref="Transform.Up"/> with z mirrored, the vertical
/// <see cref="FieldOfView"/> in degrees, or for an orthographic camera a view height of twice
/// <see cref="OrthographicSize"/>, and <see cref="Aspect"/>.
/// </remarks>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;
    private float orthographicSize = 5f;
    private float nearClipPlane = 0.3f;
    private float farClipPlane = 1000f;
    private float depth;
    private bool listed;

    /// <summary>The first enabled camera, in draw order, on an active object tagged <see cref="MainCameraTag"/>; null when there is none.</summary>
    public static Camera? Main => EngineContext.Current.Rendering.MainCamera;

    /// <summary>Parallel projection: <see cref="OrthographicSize"/> decides the view, not <see cref="FieldOfView"/>.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees, for a perspective camera; kept within 0.01..179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Checked(value, 0.01f, 179f, nameof(FieldOfView), fieldOfView);
    }

    /// <summary>Half the view's height in world units, for an orthographic camera; at least 0.0001.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = Checked(value, 1e-4f, float.MaxValue, nameof(OrthographicSize), orthographicSize);
    }

    /// <summary>Nearest distance drawn. A perspective camera uses at least 0.0001.</summary>
    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = Checked(value, float.MinValue, float.MaxValue, nameof(NearClipPlane), nearClipPlane);
    }

    /// <summary>Farthest distance drawn; taken as a little beyond the near plane when set nearer.</summary>
    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = Checked(value, float.MinValue, float.MaxValue, nameof(FarClipPlane), farClipPlane);
    }

    /// <summary>When the camera was last enabled, for the draw order of cameras of equal depth.</summary>
    internal long EnableOrder { get; set; }

    /// <summary>Draw order: cameras with lower depth draw first, so a higher one draws over them.</summary>
    public float Depth
    {
        get => depth;
        set
        {
            if (depth == value) return;
            depth = Checked(value, float.MinValue, float.MaxValue, nameof(Depth), depth);
            if (listed) Context.Rendering.SortCameras();
        }
    }

    /// <summary>Bit i set: objects on layer i are drawn. Everything by default.</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Fills the camera's rect when <see cref="ClearFlags"/> is <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = new(0.53f, 0.81f, 0.98f);

    /// <summary>The part of the screen drawn into, as fractions; the whole screen by default. Parts outside the screen are cut off.</summary>
    public ViewportRect Rect { get; set; } = ViewportRect.Full;

    /// <summary>The part of the screen drawn into, in pixels from the bottom-left corner, for the screen size as it is now.</summary>
    public PixelRect PixelRect
    {
        get
        {
            var screen = Context.Screen;
            var r = Rect;
            int left = ToPixel(r.X, screen.Width);
            int bottom = ToPixel(r.Y, screen.Height);
            int right = ToPixel(r.X + r.Width, screen.Width);
            int top = ToPixel(r.Y + r.Height, screen.Height);
            return new PixelRect(left, bottom, Math.Max(0, right - left), Math.Max(0, top - bottom));
        }
    }

    public int PixelWidth => PixelRect.Width;

    public int PixelHeight => PixelRect.Height;

    /// <summary>Width over height of <see cref="PixelRect"/>; 1 for an empty rect.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width > 0 && r.Height > 0 ? (float)r.Width / r.Height : 1f;
        }
    }

    /// <summary>True when the camera draws objects on <paramref name="layer"/>.</summary>
    public bool SeesLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space (row vectors: v * M): the camera at the origin looking along +z, y up.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>
    /// Camera space to clip space (row vectors), left-handed: after dividing by w, x and y run from -1
    /// to 1 across the view (y up) and z from -1 at the near plane to 1 at the far plane.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = Orthographic ? nearClipPlane : MathF.Max(nearClipPlane, 1e-4f);
            float far = MathF.Max(farClipPlane, near + 1e-3f);
            float halfHeight = HalfHeightAt(1f);
            float halfWidth = halfHeight * Aspect;
            var m = new Matrix4x4 { M11 = 1f / halfWidth, M22 = 1f / halfHeight };
            if (Orthographic)
            {
                m.M33 = 2f / (far - near);
                m.M43 = -(far + near) / (far - near);
                m.M44 = 1f;
            }
            else
            {
                m.M33 = (far + near) / (far - near);
                m.M34 = 1f;
                m.M43 = -2f * far * near / (far - near);
            }
            return m;
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>A world point as a screen point: pixels from the bottom-left, z the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>A screen point (pixels from the bottom-left, z the distance in front of the camera) as a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        float x = (screen.X - r.X) / Math.Max(1, r.Width);
        float y = (screen.Y - r.Y) / Math.Max(1, r.Height);
        return ViewportToWorldPoint(new Vector3(x, y, screen.Z));
    }

    /// <summary>A world point as fractions of the camera's rect (0 at the left and bottom edges, 1 at the right and top), z the distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        float halfHeight = HalfHeightAt(local.Z);
        float halfWidth = halfHeight * Aspect;
        return new Vector3(0.5f + 0.5f * local.X / halfWidth, 0.5f + 0.5f * local.Y / halfHeight, local.Z);
    }

    /// <summary>Fractions of the camera's rect and a distance in front of the camera as a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float halfHeight = HalfHeightAt(viewport.Z);
        float halfWidth = halfHeight * Aspect;
        var local = new Vector3((2f * viewport.X - 1f) * halfWidth, (2f * viewport.Y - 1f) * halfHeight, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The line through a screen point: from the near plane, away from the camera (for picking in 3D).</summary>
    public void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        float near = Orthographic ? nearClipPlane : MathF.Max(nearClipPlane, 1e-4f);
        origin = ScreenToWorldPoint(new Vector3(screen, near));
        direction = Vector3.Normalize(ScreenToWorldPoint(new Vector3(screen, near + 1f)) - origin);
    }

    protected internal override void OnEnabled()
    {
        if (listed) return;
        listed = true;
        Context.Rendering.AddCamera(this);
    }

    protected internal override void OnDisabled()
    {
        if (!listed) return;
        listed = false;
        Context.Rendering.Remove(Context.Rendering.Cameras, this);
    }

    /// <summary>Half the view's height at distance <paramref name="z"/> in front of the camera.</summary>
    private float HalfHeightAt(float z) =>
        Orthographic ? orthographicSize : z * MathF.Tan(fieldOfView * 0.5f * EngineMath.Deg2Rad);

    private static int ToPixel(float fraction, int size) => (int)MathF.Round(Math.Clamp(fraction, 0f, 1f) * size);

    private float Checked(float value, float min, float max, string what, float previous)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Camera '{Name}': {what} {value} is not a number; it stays {previous}.");
            return previous;
        }
        if (value >= min && value <= max) return value;
        float kept = Math.Clamp(value, min, max);
        Log.Warning($"Camera '{Name}': {what} {value} is outside {min}..{max}; using {kept}.");
        return kept;
    }
}

using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.UI;

namespace NimboRacer.Game.Content.Race;

/// <summary>
/// Confetti that rains behind the won window for as long as it is open: a fixed set of paper strips, made
/// when the window is made, that fall, sway and spin and start again at the top when they leave the screen.
/// Each frame only moves them: nothing is made, found or sorted.
/// </summary>
public sealed class Confetti : Component
{
    public const string PieceName = "Piece";

    public int pieces = 72;
    public Sprite? piece;
    public int sortingOrder;

    /// <summary>How fast the strips fall, in canvas units a second (the canvas is 10 units high at 16:9).</summary>
    public float fallSpeed = 1.7f;
    public float swayWidth = 0.35f;
    public float pieceScale = 2f;

    /// <summary>Tints of the strips, in turn.</summary>
    public Color[] colors = [];

    private Transform[] strips = [];
    private float[] speed = [];
    private float[] phase = [];
    private float[] spin = [];
    private float[] baseX = [];
    private float[] startDrop = [];
    private float time;

    protected override void OnCreated()
    {
        strips = new Transform[pieces];
        speed = new float[pieces];
        phase = new float[pieces];
        spin = new float[pieces];
        baseX = new float[pieces];
        startDrop = new float[pieces];
        for (int i = 0; i < pieces; i++)
        {
            var strip = new SceneObject(PieceName) { Layer = Layers.UI };
            strip.Transform.SetParent(Transform, keepWorldPlacement: false);
            float size = pieceScale * (0.8f + 0.5f * Noise(i, 1));
            strip.Transform.LocalScale = new Vector3(size, size, 1f);
            var renderer = strip.AddComponent<SpriteRenderer>();
            renderer.Sprite = piece;
            renderer.SortingOrder = sortingOrder;
            if (colors.Length > 0) renderer.Color = colors[i % colors.Length];
            strips[i] = strip.Transform;
            speed[i] = fallSpeed * (0.7f + 0.6f * Noise(i, 2));
            phase[i] = Noise(i, 3) * MathF.Tau;
            spin[i] = (Noise(i, 4) - 0.5f) * 540f;
            baseX[i] = Noise(i, 5) * 2f - 1f;
            startDrop[i] = Noise(i, 6);
        }
        // Spread over the whole height at once, so the window opens into falling confetti and not an empty sky.
        Place(start: true);
    }

    protected override void OnFrame()
    {
        time += Time.DeltaTime;
        Place(start: false);
    }

    private void Place(bool start)
    {
        var (halfWidth, halfHeight) = HalfView();
        float fallen = start ? 0f : time;
        float span = 2f * halfHeight + 1f;
        for (int i = 0; i < strips.Length; i++)
        {
            // Where the strip would be after falling this long, wrapped into the height it falls through.
            float drop = (startDrop[i] * span + fallen * speed[i]) % span;
            float y = halfHeight + 0.5f - drop;
            float x = baseX[i] * halfWidth + MathF.Sin(phase[i] + fallen * 2.2f) * swayWidth;
            strips[i].LocalPosition = new Vector3(x, y, 0f);
            strips[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, phase[i] + fallen * spin[i] * EngineMath.Deg2Rad);
        }
    }

    /// <summary>Half the canvas view in its own units, for this window's shape.</summary>
    private static (float HalfWidth, float HalfHeight) HalfView()
    {
        float aspect = Screen.Aspect > 0f ? Screen.Aspect : UiLayout.ReferenceAspect;
        float halfHeight = UiLayout.CanvasSize(UiTemplates.CanvasSize, aspect);
        return (halfHeight * aspect, halfHeight);
    }

    /// <summary>A fixed value in [0, 1) for strip <paramref name="i"/> and purpose <paramref name="salt"/>: every run rains alike.</summary>
    private static float Noise(int i, int salt)
    {
        uint h = (uint)(i * 374761393 + salt * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }
}

using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Player;

namespace NimboRacer.Game.Content.Race;

/// <summary>
/// A long plain road with lane markings that keeps up with the player car in whole dash lengths, so it
/// looks endless and never shows a seam.
/// </summary>
public sealed class RoadStrip : Component
{
    public const float Length = 320f;
    public const float Behind = 40f;
    public const float Period = 8f;
    public const float HalfWidth = 6f;

    private PlayerController? player;

    protected override void OnFirstFrame() => player = SceneObject.FindComponent<PlayerController>();

    protected override void OnLateFrame()
    {
        if (!EngineObject.Alive(player)) return;
        float x = MathF.Floor(player!.Transform.Position.X / Period) * Period - Behind;
        var p = Transform.Position;
        if (p.X != x) Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>The strip's mesh, from x = 0 to <see cref="Length"/>: verges, grass, asphalt, edge lines, a double middle line and dashed lane lines.</summary>
    public static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        var grass = Color.FromHex(0x7ccf5c);
        var verge = Color.FromHex(0xe9dcb8);
        var asphalt = Color.FromHex(0x6c6f7d);
        var white = Color.FromHex(0xf4f4f4);
        var yellow = Color.FromHex(0xffd23f);
        float mid = Length * 0.5f;
        b.AddBox(new Vector3(mid, -0.1f, 0f), new Vector3(Length, 0.2f, 120f), grass);
        b.AddBox(new Vector3(mid, -0.04f, 0f), new Vector3(Length, 0.1f, 2f * HalfWidth + 1.6f), verge);
        b.AddBox(new Vector3(mid, 0f, 0f), new Vector3(Length, 0.1f, 2f * HalfWidth), asphalt);
        foreach (float z in new[] { 5.75f, -5.75f }) b.AddBox(new Vector3(mid, 0.055f, z), new Vector3(Length, 0.02f, 0.2f), white);
        foreach (float z in new[] { 0.14f, -0.14f }) b.AddBox(new Vector3(mid, 0.055f, z), new Vector3(Length, 0.02f, 0.12f), yellow);
        for (float x = Period * 0.25f; x < Length; x += Period)
        {
            foreach (float z in new[] { 3f, -3f }) b.AddBox(new Vector3(x + Period * 0.25f, 0.055f, z), new Vector3(Period * 0.5f, 0.02f, 0.16f), white);
        }
        return b.Build("RoadStrip");
    }
}

namespace NimboRacer.Game.Content.World;

/// <summary>
/// Where things lie across every chunk, in its local frame: the road runs along +x, y is up, and
/// +z is the driver's left (the side of the oncoming lanes).
/// </summary>
public static class RoadLayout
{
    public const float LaneWidth = 3f;

    /// <summary>Half the width of the driven surface: four lanes, z in [-6, 6].</summary>
    public const float RoadHalfWidth = 6f;

    /// <summary>The kerbs lie between the road's edge and this |z|.</summary>
    public const float KerbOuter = 6.5f;

    /// <summary>Half the width of the street that crosses at an intersection.</summary>
    public const float SideStreetHalfWidth = 4f;

    /// <summary>Half the width of the ground under a chunk: wide enough that no edge shows at 21:9.</summary>
    public const float GroundHalfWidth = 80f;

    /// <summary>Top of the ground; the road and everything on it stand on this.</summary>
    public const float GroundTop = 0f;

    public const float SurfaceTop = 0.02f;

    /// <summary>Height of the painted lines, just above the road surface so they never flicker into it.</summary>
    public const float MarkingTop = 0.045f;

    /// <summary>Lowest point of a chunk (the underside of its ground).</summary>
    public const float Bottom = -0.5f;

    /// <summary>Nothing in a chunk stands higher than this.</summary>
    public const float Top = 12.5f;

    /// <summary>Lane centres, by lane index; lanes at z above 0 carry the oncoming traffic.</summary>
    public static ReadOnlySpan<float> LaneZ => [4.5f, 1.5f, -1.5f, -4.5f];

    /// <summary>The painted lines: the double centre line at 0 and the dashed lines between same-way lanes.</summary>
    public static ReadOnlySpan<float> LineZ => [3f, 0f, -3f];

    /// <summary>A dash and its gap repeat every this many units, which divides every chunk's length.</summary>
    public const float DashPeriod = 5f;

    public const float DashLength = 2.5f;
}

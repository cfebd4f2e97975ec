namespace NimboRacer.Media.Sound;

/// <summary>A frequency that glides exponentially (evenly in musical pitch) from one value to another, then stays.</summary>
public readonly record struct PitchSlide(double From, double To, double Seconds)
{
    /// <summary>A steady frequency.</summary>
    public static PitchSlide Steady(double hz) => new(hz, hz, 0);

    public bool IsSteady => Seconds <= 0 || From == To;

    public double At(double t)
    {
        if (IsSteady || t >= Seconds) return To;
        if (t <= 0) return From;
        return From * Math.Pow(To / From, t / Seconds);
    }
}

using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>How fog thickens with distance from the camera.</summary>
public enum FogMode
{
    /// <summary>None at <see cref="RenderSettings.FogStart"/>, full at <see cref="RenderSettings.FogEnd"/>.</summary>
    Linear,

    /// <summary>1 - e^(-density × distance).</summary>
    Exponential,

    /// <summary>1 - e^(-(density × distance)²): clear near the camera, then closing in quickly.</summary>
    ExponentialSquared,
}

/// <summary>
/// The light and air of the loaded scene: one directional light (the sun), an ambient colour and
/// distance fog. Plain data read by the backend each frame; a scene load puts every value back to
/// its default before the new scene is built, so each scene sets its own.
/// </summary>
public sealed class RenderSettings
{
    private Vector3 lightDirection;

    public RenderSettings() => Reset();

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; }

    public FogMode FogMode { get; set; }

    /// <summary>Distance from the camera where linear fog begins.</summary>
    public float FogStart { get; set; }

    /// <summary>Distance from the camera where linear fog hides everything.</summary>
    public float FogEnd { get; set; }

    /// <summary>Thickness of exponential fog, per world unit.</summary>
    public float FogDensity { get; set; }

    /// <summary>Light that reaches every surface, whichever way it faces.</summary>
    public Color AmbientColor { get; set; }

    /// <summary>The way the sunlight travels (from the sun into the scene), unit length. A zero or non-finite direction is refused with a warning.</summary>
    public Vector3 LightDirection
    {
        get => lightDirection;
        set
        {
            float length = value.Length();
            if (!(length > 1e-6f) || !float.IsFinite(length))
            {
                Log.Warning($"Light direction {value} has no direction; it stays {lightDirection}.");
                return;
            }
            lightDirection = value / length;
        }
    }

    /// <summary>The sunlight's colour; values above 1 make it brighter.</summary>
    public Color LightColor { get; set; }

    /// <summary>The defaults: no fog, a soft ambient, a white sun from high up behind the left shoulder.</summary>
    public void Reset()
    {
        FogEnabled = false;
        FogColor = new Color(0.75f, 0.85f, 0.95f);
        FogMode = FogMode.Linear;
        FogStart = 30f;
        FogEnd = 150f;
        FogDensity = 0.01f;
        AmbientColor = new Color(0.45f, 0.45f, 0.5f);
        lightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
        LightColor = Color.White;
    }

    /// <summary>How much of the fog colour covers a surface at <paramref name="distance"/> from the camera: 0 (none) to 1 (all); 0 with fog off.</summary>
    public float FogAmount(float distance)
    {
        if (!FogEnabled) return 0f;
        distance = MathF.Max(0f, distance);
        float amount = FogMode switch
        {
            FogMode.Linear => FogEnd > FogStart ? (distance - FogStart) / (FogEnd - FogStart) : (distance >= FogEnd ? 1f : 0f),
            FogMode.Exponential => 1f - MathF.Exp(-FogDensity * distance),
            _ => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
        return Math.Clamp(amount, 0f, 1f);
    }
}

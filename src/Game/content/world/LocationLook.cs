using System.Numerics;
using NimboRacer.Engine;
using Locations = NimboRacer.Game.Race.GameManager.Locations;

namespace NimboRacer.Game.Content.World;

/// <summary>A location's sky, air and light: what the race scene sets on the camera and the render settings.</summary>
/// <param name="FogDensity">Exponential-squared fog, per world unit.</param>
/// <param name="SunDirection">The way the sunlight travels, from the sun into the scene.</param>
public readonly record struct LocationLook(Color Sky, Color Fog, float FogDensity, Color Ambient, Color SunColor, Vector3 SunDirection)
{
    /// <summary>The look of <paramref name="location"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not one of the three locations.</exception>
    public static LocationLook For(Locations location) => location switch
    {
        // A clear blue sky; the fog is a paler blue so the road fades into a hazy horizon.
        Locations.Town => new LocationLook(
            Color.FromBytes(130, 200, 250), Color.FromBytes(185, 225, 250), 0.016f,
            new Color(0.55f, 0.57f, 0.65f), new Color(0.8f, 0.76f, 0.68f), new Vector3(0.35f, -1f, -0.45f)),
        // Warm, bright and a little turquoise.
        Locations.Tropics => new LocationLook(
            Color.FromBytes(90, 200, 245), Color.FromBytes(175, 230, 245), 0.014f,
            new Color(0.6f, 0.58f, 0.55f), new Color(0.85f, 0.78f, 0.62f), new Vector3(0.3f, -1f, -0.3f)),
        // A crisp winter sky. The air is a clear ice blue rather than white, and no thicker than the other
        // places', and the sun a little warm: snow stays white while houses, trees and cars keep their colours.
        Locations.Winter => new LocationLook(
            Color.FromBytes(150, 200, 245), Color.FromBytes(200, 222, 246), 0.0135f,
            new Color(0.56f, 0.6f, 0.7f), new Color(0.78f, 0.74f, 0.68f), new Vector3(0.4f, -0.9f, -0.5f)),
        _ => throw new ArgumentOutOfRangeException(nameof(location), location, "The locations are Town (0), Tropics (1) and Winter (2)."),
    };

    /// <summary>Sets fog and light on <paramref name="settings"/> and the sky on <paramref name="camera"/>, when given.</summary>
    public void Apply(RenderSettings settings, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.FogEnabled = true;
        settings.FogMode = FogMode.ExponentialSquared;
        settings.FogDensity = FogDensity;
        settings.FogColor = Fog;
        settings.AmbientColor = Ambient;
        settings.LightColor = SunColor;
        settings.LightDirection = SunDirection;
        if (camera is not null) camera.BackgroundColor = Sky;
    }
}

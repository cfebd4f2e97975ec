using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Ads;
using NimboRacer.Game.Content.Ads;
using NimboRacer.Game.Content.Services;
using NimboRacer.Game.Content;

namespace NimboRacer.Showcase;

/// <summary>
/// A showcase of the services over a plain 3D picture: the banner comes up by itself, and once an
/// interstitial has loaded and <see cref="InterstitialAfterSeconds"/> of real time have passed, one is asked
/// for, as a finished race would. The consent form shows where consent is required.
/// </summary>
public static class AdsShowcaseScene
{
    public const string Name = "Ads";

    public const float InterstitialAfterSeconds = 1.5f;

    /// <summary>Kept clear of the game's own build indices.</summary>
    public const int BuildIndex = 120;

    internal static void Build()
    {
        Backdrop();
        ServicesSetup.AddTo();
        new SceneObject("AdsShowcase").AddComponent<Showcase>();
    }

    private static void Backdrop()
    {
        var settings = EngineContext.Current.RenderSettings;
        settings.AmbientColor = new Color(0.6f, 0.62f, 0.68f);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex(0x8fd3ff);
        camera.FieldOfView = 55f;
        cameraObject.Transform.Position = new Vector3(0f, 5f, -10f);
        cameraObject.Transform.Rotation = EngineMath.FromEuler(20f, 0f, 0f);

        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0f, -0.5f, 15f), new Vector3(80f, 1f, 60f), Color.FromHex(0x8bd96a));
        builder.AddBox(new Vector3(0f, 0.02f, 15f), new Vector3(7f, 0.05f, 60f), Color.FromHex(0x5b6275));
        for (int i = 0; i < 6; i++)
        {
            float z = 4f + i * 7f;
            builder.AddRoundedBox(new Vector3(-7f, 1.2f, z), new Vector3(2.4f, 2.4f, 2.4f), 0.4f, Color.FromHex(i % 2 == 0 ? 0xffd166u : 0xff8fab));
            builder.AddSphere(new Vector3(7f, 1.5f, z + 3f), 1.5f, Color.FromHex(0x2fbf71));
        }
        builder.AddRoundedBox(new Vector3(0f, 0.7f, 3f), new Vector3(1.8f, 1f, 3.2f), 0.45f, Color.FromHex(0xff5a5f));
        var ground = new SceneObject("Showcase");
        ground.AddComponent<MeshRenderer>().Mesh = builder.Build("Showcase");
    }

    /// <summary>Asks the facade for one interstitial once one is ready, as leaving a finished race does.</summary>
    private sealed class Showcase : Component
    {
        private bool asked;

        protected override void OnFrame()
        {
            if (asked || Time.RealtimeSinceStartup < InterstitialAfterSeconds) return;
            var ads = AdsPlugin.Instance;
            if (ads is null || !ads.Initialized() || ads.adsProvider?.InterstitialAdReady() != true) return;
            asked = true;
            ads.ShowInterstitialAd();
        }
    }
}

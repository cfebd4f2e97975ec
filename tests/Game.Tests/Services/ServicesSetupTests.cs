/*
 * Checks that the services root is built once, survives scene loads and starts with usable default
 * settings. ServicesBed boots the services, and each test gives it a fresh temporary directory for
 * their files. The bed is declared inside the try block, so it is disposed before the finally
 * block deletes that directory.
 */
using NimboRacer.Engine;
using NimboRacer.Game.Ads;
using NimboRacer.Game.Content.Services;
using NimboRacer.Game.Services;
using NimboRacer.Game.Tests.Ads;
using NimboRacer.Sdk.Analytics;

namespace NimboRacer.Game.Tests.Services;

public sealed class ServicesSetupTests
{
    [Fact]
    public void Services_are_made_once_per_run_with_the_record_first_and_outlive_scene_loads()
    {
        string directory = Directory.CreateTempSubdirectory("nimbo-services-").FullName;
        try
        {
            using var bed = new ServicesBed(ServicesBed.Held with { DataDirectory = directory });
            bed.Host.Engine.Scenes.Register("Other", 1, () => new SceneObject("Other"));
            var root = SceneObject.Find(ServicesSetup.RootName)!;
            var children = root.Transform.Children;
            Assert.Equal(["Save", "Analytics", "Ads", "GDPR"], children.Select(c => c.SceneObject.Name));
            // These references are taken before the scene loads; the comparison further down would
            // fail if a load had replaced one of the three.
            var (save, analytics, ads) = (Save.Instance, AnalyticsController.Instance, AdsPlugin.Instance);

            Scenes.Load("Other");
            bed.Host.Step(2);
            // With the root still alive, AddTo hands back the existing object instead of building
            // a second one.
            Assert.Same(root, ServicesSetup.AddTo());
            Scenes.Load(ServicesBed.SceneName); // a second boot makes nothing new
            bed.Host.Step(2);

            Assert.Equal((save, analytics, ads), (Save.Instance, AnalyticsController.Instance, AdsPlugin.Instance));
            Assert.True(root.IsAlive);
            Assert.Single(SceneObject.FindComponents<Save>());

            AnalyticsController.Instance!.LogEvent("through_the_back_end", new Dictionary<string, object?> { ["n"] = 1 });
            // Reading the file back proves that the event went through the controller to disk.
            // Only the last entry is checked, so events logged earlier do not matter, and the
            // number 1 returns as the text "1".
            var written = EventLog.ReadFile(Path.Combine(directory, EventLog.FileName), out _);
            Assert.Equal(("through_the_back_end", "1"), (written[^1].Name, written[^1].Parameters[0].Value));
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void Settings_left_at_their_defaults_ask_for_consent_and_fill_every_ad_after_half_a_second()
    {
        string directory = Directory.CreateTempSubdirectory("nimbo-services-").FullName;
        try
        {
            // Nothing chosen but where the files go: the program's first run without options.
            using var bed = new ServicesBed(new ServicesSettings { DataDirectory = directory });
            bed.Host.Step(5);
            Assert.NotNull(NimboRacer.Sdk.Consent.ConsentService.FormOnScreen);

            var network = NimboRacer.Sdk.Ads.AdNetwork.Settings;
            Assert.Equal((1f, 0.5f, false), (network.FillRate, network.LoadSeconds, network.HoldLoads));
            Assert.IsType<AdMobAdsProvider>(bed.Ads.adsProvider);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }
}

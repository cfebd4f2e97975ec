/*
 * Plays one scripted session under three ad settings and requires the recorded game state to match
 * on each frame. Trace boots a headless host, loads the showcase, feeds it input at fixed frames
 * and writes one string per frame, while IsServices leaves out the objects that may differ. The
 * comparison rests on input and frame time being the same in each run, so nothing in the script
 * may depend on the ads.
 */
using System.Numerics;
using NimboRacer.Game;
using NimboRacer.Showcase;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Content;
using NimboRacer.Game.Content.Services;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.Services;
using NimboRacer.Sdk.Ads;

namespace NimboRacer.Game.Tests.Ads;

public sealed class NothingWaitsOnAdsTests
{
    /// <summary>
    /// At 1/60 s a frame this is 15 s of play.
    /// </summary>
    private const int Frames = 900;

    /// <summary>
    /// Runs the UI showcase behind a boot step that adds the services, with the same taps, and notes each
    /// frame's game state: every object that is not the services', the ad network's or a retry timer's.
    /// </summary>
    private static List<string> Trace(ServicesSettings settings)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 1f / 60f });
        new GameLaunch { Services = settings }.AttachTo(host.Engine);
        GameScenes.RegisterAll(host.Engine.Scenes, ShowcaseScenes.Table);
        host.Engine.Scenes.Register("TestBoot", 200, () =>
        {
            ServicesSetup.AddTo();
            Scenes.Load(UiDemoScene.Name);
        });
        host.Engine.LoadScene("TestBoot");

        var frames = new List<string>(Frames);
        var state = new System.Text.StringBuilder();
        for (int f = 0; f < Frames; f++)
        {
            // Taps fall on frames 45, 135, 225 and so on, going round the three columns: 225 / 90
            // % 3 = 2 picks the third.
            if (f % 90 == 45) host.Input.Tap(new Vector2(1280f * UiDemoScene.ButtonColumns[f / 90 % 3], 720f * UiDemoScene.ButtonRowY));
            if (f == 300) host.Input.Drag(new Vector2(640f, 72f), new Vector2(900f, 80f), 6, DragWith.Touch);
            host.Step();
            state.Clear();
            // Objects are written in the engine's own order, so a changed order among game objects
            // counts as a difference too.
            foreach (var so in host.Engine.Objects)
            {
                if (!so.IsAlive || IsServices(so)) continue;
                var t = so.Transform;
                state.Append(so.Name).Append(so.ActiveInHierarchy).Append(t.Position).Append(t.Rotation).Append(t.LocalScale);
                foreach (var c in so.Components)
                {
                    if (c is TextMesh3D text) state.Append(text.Text);
                    if (c is SpriteRenderer sprite) state.Append(sprite.Sprite?.Name).Append(sprite.Color);
                    if (c is AudioSource audio) state.Append(audio.State).Append(audio.Volume);
                }
                state.Append('|');
            }
            frames.Add(state.ToString());
        }
        // Draws one number after the last frame: had the ads used the game's generator, the runs
        // would part here even with identical frames. It is compared as entry 900.
        frames.Add("random " + host.Engine.Random.NextUInt());
        return frames;
    }

    /// <summary>
    /// Goes by the name of the root, so whatever hangs below a services root is left out as well.
    /// </summary>
    private static bool IsServices(SceneObject so)
    {
        var root = so.Transform.Root.SceneObject;
        return root.Name is ServicesSetup.RootName or "SdkOverlay" or nameof(NimboRacer.Game.Ads.RecreateTimer);
    }

    [Fact]
    public void The_game_plays_the_same_frame_for_frame_whatever_the_ads_do()
    {
        var noAds = Trace(new ServicesSettings { NoAds = true });
        var slowEmpty = Trace(new ServicesSettings { AdsLatency = 10f, AdsFill = 0f });
        var quick = Trace(new ServicesSettings());

        Assert.Equal(noAds.Count, slowEmpty.Count);
        for (int f = 0; f < noAds.Count; f++)
        {
            Assert.True(noAds[f] == slowEmpty[f], $"frame {f} differs with slow, empty ads");
            Assert.True(noAds[f] == quick[f], $"frame {f} differs with quick ads");
        }
    }
}

using System.Numerics;
using NimboRacer.Game;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Bot;
using NimboRacer.Game.Content;
using NimboRacer.Game.Services;
using NimboRacer.Sdk.Consent;

namespace NimboRacer.Game.Tests.Race;

public sealed class SoakTests
{
    private const float FrameTime = 1f / 30f;
    private const float GameMinutes = 30f;

    private static readonly Key[] RandomKeys = [Key.Left, Key.Right, Key.A, Key.D, Key.Space, Key.Enter, Key.Up, Key.Down];
    private static readonly GamepadButton[] RandomPad = [GamepadButton.DPadLeft, GamepadButton.DPadRight, GamepadButton.A, GamepadButton.X];

    [Fact]
    public void Half_an_hour_of_bot_play_and_random_input_logs_no_error_and_keeps_the_live_objects_bounded()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 2024, FrameTime = FrameTime });
        // The first run's consent form comes too: the bot answers it with the choice that shares nothing.
        new GameLaunch { Services = new ServicesSettings { ConsentRegion = ConsentRegion.Required } }.AttachTo(host.Engine);
        GameScenes.RegisterAll(host.Engine.Scenes);
        var bot = new SceneObject("AutoPilot").AddComponent<AutoPilot>();
        Scenes.Load(0);

        var random = new Random(77);
        var samples = new List<int>();
        int counted = 0;
        int frames = (int)(GameMinutes * 60f / FrameTime);
        for (int frame = 0; frame < frames; frame++)
        {
            if (host.Input.PendingFrames == 0) RandomInput(host, random);
            host.Step();
            if (bot.RacesPlayed != counted)
            {
                // The same moment of every race: its result window has just come up.
                counted = bot.RacesPlayed;
                samples.Add(host.Engine.Objects.Count);
            }
        }

        foreach (var (level, message) in host.LogLines)
        {
            Assert.False(level == LogLevel.Error, "error logged: " + message);
            Assert.DoesNotContain("Exception", message, StringComparison.Ordinal);
        }
        Assert.True(bot.RacesPlayed >= 20, bot.Summary());
        // A bot that plays well wins about nine races in ten and gathers seven or eight pickups a race, the
        // random presses notwithstanding; one that steers badly wins few and gathers little.
        Assert.True(bot.Won * 4 >= bot.RacesPlayed * 3, "too few races won: " + bot.Summary());
        Assert.True(bot.Fruits >= bot.RacesPlayed * 4, "too few pickups gathered: " + bot.Summary());

        // After the last races the scene holds what it held after the first ones. (The managed heap is the
        // process's, shared with the tests beside this one: the headless program's own autoplay run checks it.)
        int firstObjects = 0, lastObjects = 0;
        for (int i = 0; i < 5; i++)
        {
            firstObjects = Math.Max(firstObjects, samples[i]);
            lastObjects = Math.Max(lastObjects, samples[samples.Count - 1 - i]);
        }
        Assert.True(lastObjects <= firstObjects * 5 / 4 + 20, $"live objects grew from {firstObjects} to {lastObjects}; {bot.Summary()}");
    }

    /// <summary>Now and then a tap, a click, a swipe, a key or a pad button, anywhere on the screen.</summary>
    private static void RandomInput(HeadlessHost host, Random random)
    {
        double roll = random.NextDouble();
        var anywhere = new Vector2(random.Next(1280), random.Next(720));
        if (roll < 0.006) host.Input.Tap(anywhere);
        else if (roll < 0.010) host.Input.Click(anywhere);
        else if (roll < 0.012) host.Input.Drag(anywhere, new Vector2(random.Next(1280), random.Next(720)), 1 + random.Next(8), random.Next(2) == 0 ? DragWith.Mouse : DragWith.Touch);
        else if (roll < 0.016) host.Input.PressKey(RandomKeys[random.Next(RandomKeys.Length)]);
        else if (roll < 0.018) host.Input.Gamepad.Press(RandomPad[random.Next(RandomPad.Length)]);
        // Rarely the back key: it leaves the race for the garage.
        else if (roll < 0.0182) host.Input.PressKey(Key.Escape);
    }
}

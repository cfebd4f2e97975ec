/*
 * Drives the grown-up settings window of the garage with synthetic clicks and stepped frames, from
 * the parental gate in front of it to the saved values behind it. InCorner passes the gate and
 * hands over a host with the window open; tests then press its buttons by name and read the
 * outcome from GrownUpSettings, LevelMap or the window's own state. The random-tap test starts in
 * the garage instead, because the gate is what it measures. The settings are read without naming a
 * host, so the restart test disposes its first host before starting the second.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Ads;
using NimboRacer.Game.Content.Garage;
using NimboRacer.Game.Content.GrownUps;
using NimboRacer.Game.GrownUps;
using NimboRacer.Game.Race;
using NimboRacer.Game.Tests.Garage;
using NimboRacer.Game.UI;
using Xunit.Abstractions;

namespace NimboRacer.Game.Tests.GrownUps;

public sealed class GrownUpsCornerTests(ITestOutputHelper output)
{
    /// <summary>The garage's first page with the grown-up button pressed and the gate passed by its right answer.</summary>
    internal static HeadlessHost InCorner(Action<HeadlessHost>? prepare = null)
    {
        // Callers use prepare to seed a saved value or to swap the preference store.
        var host = GarageFixture.InGarage(prepare);
        GarageFixture.Press(host, GarageNames.Page1, GarageNames.GrownUps);
        // The press alone must not open the corner; only the answer to the gate does.
        Assert.Null(GrownUpsCorner.Current);
        GarageFixture.AnswerGate(host, right: true);
        Assert.NotNull(GrownUpsCorner.Current);
        host.Step();
        return host;
    }

    /// <summary>
    /// Looks the button up under the corner's window name, so the corner must be open. The two
    /// reset questions are found under the same name.
    /// </summary>
    private static void Press(HeadlessHost host, string button) =>
        GarageFixture.Press(host, GrownUpsCorner.WindowName, button);

    [Theory]
    [InlineData(2)]  // a child drumming on the screen
    [InlineData(25)] // slow taps, each one finishing its press
    public void Random_taps_rarely_get_past_the_gate_into_the_corner(int framesBetweenTaps)
    {
        using var host = GarageFixture.InGarage();
        // A fixed seed repeats the same taps on each run, so the measured rate does not vary by
        // chance.
        var taps = new RandomGenerator(20261229);
        var grownUps = GarageFixture.Find(GarageNames.Page1, GarageNames.GrownUps);
        int attempts = 0, opened = 0;
        for (int i = 0; i < 600; i++)
        {
            // A corner that opened is counted and closed at once, so the same pass can go on to
            // press the grown-up button for a new attempt.
            if (GrownUpsCorner.Current is { } corner)
            {
                opened++;
                corner.Close();
                host.Step();
            }
            // An attempt is one opening of the gate, not one tap: a gate that stays open over
            // several taps counts once.
            if (!ParentalGate.IsOpen)
            {
                // The child presses the grown-up button again at once.
                host.Input.Click(GarageFixture.ScreenPoint(grownUps));
                host.Step(2 + GarageFixture.PressFrames);
                Assert.True(ParentalGate.IsOpen);
                attempts++;
            }
            host.Input.Click(new Vector2(taps.Range(0f, Screen.Width), taps.Range(0f, Screen.Height)));
            host.Step(framesBetweenTaps);
        }
        // The last tap may still be finishing its press when the loop ends. This second lets it
        // take effect, and the check after it counts a corner the loop had no further pass to see.
        host.RunFor(1f, 1f / 60f);
        if (GrownUpsCorner.Current is not null) opened++;
        // The cast matters: integer division would turn 5 openings in 120 attempts into 0 instead
        // of about 0.04.
        double rate = (double)opened / attempts;
        output.WriteLine($"{opened} corners opened in {attempts} attempts ({rate:P1})");
        // With at least 100 attempts a single opening moves the rate by no more than 0.01, and a
        // run that hardly reached the gate cannot pass.
        Assert.True(attempts >= 100, $"only {attempts} attempts");
        Assert.True(rate < 0.1, $"random taps opened the corner in {rate:P1} of the attempts");
        // Still on the first page: nothing behind the gate heard a tap.
        Assert.NotNull(Window.Find(GarageNames.Page1));
    }

    [Fact]
    public void Every_choice_holds_at_once_and_survives_a_restart()
    {
        using var temp = new TempDirectory();
        string file = temp.File("preferences.json");
        // Both hosts get a store over the same file, so the second can know the first one's
        // choices only from what was written there.
        void FileStore(HeadlessHost h) => h.Engine.Preferences = new JsonFilePreferenceStore(file, h.Engine.Log);

        using (var host = InCorner(FileStore))
        {
            // The starting values with no file yet: hand off, ads on, and 0 minutes, which means
            // no break.
            Assert.Equal((false, true, 0), (GrownUpSettings.HelpingHand, GrownUpSettings.AdsOn, GrownUpSettings.BreakMinutes));
            Press(host, GrownUpsWindows.HandToggle);
            Press(host, GrownUpsWindows.AdsToggle);
            // Each press adds ten minutes, so two presses go from 0 to 10 to 20.
            Press(host, GrownUpsWindows.BreakButton);
            Press(host, GrownUpsWindows.BreakButton);
            Assert.Equal((true, false, 20), (GrownUpSettings.HelpingHand, GrownUpSettings.AdsOn, GrownUpSettings.BreakMinutes));
            // Ads off is the no-ads choice at once: the facade holds the empty provider.
            Assert.Equal(AdsProviderFactory.AdsProviderName.CAS, AdsPlugin.Instance!.providerName);
        }

        using (var again = InCorner(FileStore))
        {
            Assert.Equal((true, false, 20), (GrownUpSettings.HelpingHand, GrownUpSettings.AdsOn, GrownUpSettings.BreakMinutes));
            Assert.Equal(AdsProviderFactory.AdsProviderName.CAS, AdsPlugin.Instance!.providerName);
            // The widgets are checked apart from the settings, since a window could open showing
            // its defaults over correctly loaded values.
            var corner = GrownUpsCorner.Current!;
            Assert.True(corner.handToggle!.isOn);
            Assert.False(corner.adsToggle!.isOn);
            Assert.Equal(20, corner.breakNumber!.number);
            // Two more steps: 30, then off again.
            Press(again, GrownUpsWindows.BreakButton);
            Press(again, GrownUpsWindows.BreakButton);
            Assert.Equal(0, GrownUpSettings.BreakMinutes);
        }
    }

    [Fact]
    public void Choices_apply_for_the_run_when_the_data_folder_cannot_be_written()
    {
        using var temp = new TempDirectory();
        string file = temp.File("preferences.json");
        // The read-only store keeps values in memory, so the choices hold for this run while the
        // file is never created.
        using var host = InCorner(h => h.Engine.Preferences = new JsonFilePreferenceStore(file, h.Engine.Log, readOnly: true));
        Press(host, GrownUpsWindows.HandToggle);
        Press(host, GrownUpsWindows.BreakButton);
        Assert.Equal((true, 10), (GrownUpSettings.HelpingHand, GrownUpSettings.BreakMinutes));
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void Reset_acts_only_after_it_has_asked_twice()
    {
        // Progress starts at 9 so that a reset, which brings it back to 1, can be told from no
        // change.
        using var host = InCorner(h => h.Preferences.SetInt(LevelMap.PROGRESS_KEY, 9));
        var corner = GrownUpsCorner.Current!;

        Press(host, GrownUpsWindows.ResetButton);
        // ResetStep is 0 when nothing is asked, 1 at the first question and 2 at the second.
        Assert.Equal(1, corner.ResetStep);
        Press(host, GrownUpsWindows.ResetFirst);
        Assert.Equal(2, corner.ResetStep);
        Assert.Equal(9, LevelMap.GetCurrentProgress());
        Press(host, GrownUpsWindows.ResetSecond);
        Assert.Equal(0, corner.ResetStep);
        Assert.Equal(1, LevelMap.GetCurrentProgress());
    }

    [Fact]
    public void A_double_tap_on_the_first_question_lands_on_the_way_back_and_resets_nothing()
    {
        using var host = InCorner(h => h.Preferences.SetInt(LevelMap.PROGRESS_KEY, 9));
        var corner = GrownUpsCorner.Current!;
        Press(host, GrownUpsWindows.ResetButton);
        // The point is taken while the first question is showing and reused as bare coordinates.
        // The second tap therefore hits whatever the second question puts in that place, which has
        // to be the way back.
        var first = GarageFixture.ScreenPoint(GarageFixture.Find(GrownUpsCorner.WindowName, GrownUpsWindows.ResetFirst));
        host.Input.Click(first);
        host.Step(2);
        Assert.Equal(2, corner.ResetStep);
        host.Input.Click(first);
        host.Step(2 + GarageFixture.PressFrames);
        // Step 0 alone proves little, because a completed reset ends there too; the untouched 9
        // shows that this was the way back.
        Assert.Equal(0, corner.ResetStep);
        Assert.Equal(9, LevelMap.GetCurrentProgress());
    }

    [Fact]
    public void The_corner_owns_the_input_and_its_back_button_closes_it()
    {
        using var host = InCorner();
        // The play button behind the corner hears nothing.
        host.Input.Click(GarageFixture.ScreenPoint(GarageFixture.Find(GarageNames.Page1, GarageNames.TapToPlay)));
        // Waits out a full press, so a click that did get through would have had time to open the
        // second page.
        host.Step(2 + GarageFixture.PressFrames);
        Assert.NotNull(Window.Find(GarageNames.Page1));
        Assert.Null(Window.Find(GarageNames.Page2));
        Press(host, GrownUpsWindows.CloseButton);
        host.Step();
        Assert.Null(GrownUpsCorner.Current);
        // Closing must also take the corner off the modal stack, not only clear Current.
        Assert.Equal(0, EngineContext.Current.Modal.Count);
    }
}

/*
 * Runs the consent flow from its first question to the stored answer, with its refusals,
 * dismissals and failures. Most tests open a ServicesBed, step a few frames so that the flow can
 * update, load and show its form, then click on the form and compare the service's status and
 * choice with what is on the screen and on disk. An answer takes two stages: the sum must be
 * solved before yes or no counts. The choice is kept in a folder that belongs to one test case, so
 * two beds opened one after the other on it act as two runs of the game.
 */
using NimboRacer.Engine;
using NimboRacer.Game.Services;
using NimboRacer.Game.Tests.Ads;
using NimboRacer.Sdk.Consent;

namespace NimboRacer.Game.Tests.Services;

public sealed class ConsentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees a choice saved
    /// by another. Dispose removes the folder after the test method has returned, by which time its
    /// using blocks have closed their beds.
    /// </summary>
    private readonly string directory = Directory.CreateTempSubdirectory("nimbo-consent-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    /// <summary>
    /// Builds on the shared Held settings and changes just the region, folder and write access. A
    /// step given as failing is armed through the bed's setup callback; null leaves the flow
    /// undisturbed.
    /// </summary>
    private ServicesBed Bed(ConsentRegion region, ConsentStep? failing = null, bool readOnly = false) =>
        new(ServicesBed.Held with { ConsentRegion = region, DataDirectory = directory, DataReadOnly = readOnly }, host =>
        {
            if (failing is { } step) ConsentService.FailNext(step);
        });

    /// <summary>
    /// Searches afresh at each use, so it finds the flow of the bed now running and not one
    /// remembered from an earlier bed.
    /// </summary>
    private static GDPR Flow => SceneObject.FindComponent<GDPR>()!;

    private static int Errors(ServicesBed bed) => bed.Host.LogLines.Count(l => l.Level == LogLevel.Error);

    [Fact]
    public void First_run_where_consent_is_required_shows_the_form_and_the_answer_is_kept_for_the_next_run()
    {
        using (var bed = Bed(ConsentRegion.Required))
        {
            bed.Host.Step(5);
            var form = ConsentService.FormOnScreen;
            Assert.NotNull(form);
            Assert.Equal(ConsentState.Required, ConsentService.Status);
            Assert.NotNull(SceneObject.Find("ConsentForm"));

            bed.Click(form!.CheckAnswerBox(form.Check.RightIndex).Center);
            Assert.True(form.CheckPassed);
            bed.Click(form.NoBox.Center);
            bed.Host.Step(5);

            Assert.Equal(ConsentState.Given, ConsentService.Status);
            Assert.Null(ConsentService.FormOnScreen);
            Assert.NotSame(form, Flow.ConsentForm); // loaded again, held, not shown
            Assert.Contains("\"choice\":\"not-personalised\"", File.ReadAllText(Path.Combine(directory, ConsentService.FileName)));
        }

        // The first bed must be closed before this one opens on the same folder. The choice can
        // now come only from the file, and the form is loaded but must not be shown.
        using (var again = Bed(ConsentRegion.Required))
        {
            again.Host.Step(5);
            Assert.Equal((ConsentState.Given, ConsentChoice.NotPersonalised), (ConsentService.Status, ConsentService.Choice));
            Assert.NotNull(Flow.ConsentForm);
            Assert.Null(ConsentService.FormOnScreen);
        }
    }

    [Fact]
    public void Dismissed_without_an_answer_the_form_is_loaded_and_shown_again()
    {
        using var bed = Bed(ConsentRegion.Required);
        bed.Host.Step(5);
        var first = ConsentService.FormOnScreen;

        bed.Host.Input.PressKey(Key.Escape);
        bed.Host.Step(5);

        // Escape gives no choice, so a different form must be up within five frames and nothing
        // may have been written to the folder.
        Assert.NotNull(ConsentService.FormOnScreen);
        Assert.NotSame(first, ConsentService.FormOnScreen);
        Assert.False(File.Exists(Path.Combine(directory, ConsentService.FileName)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_or_escape_in_the_frame_the_form_appears_is_no_answer(bool escape)
    {
        // Drives the service directly, without the game's own flow, which would react to the
        // dismissal itself. The update, the load and the first showing are each followed by a
        // step, since each relies on the one before having finished.
        using var host = new NimboRacer.Engine.Hosting.HeadlessHost();
        ConsentService.Configure(new ConsentSettings { Region = ConsentRegion.Required, Directory = directory });
        ConsentService.RequestUpdate(new ConsentRequest(), _ => { });
        host.Step();
        ConsentForm? form = null;
        ConsentService.LoadForm((f, _) => form = f);
        host.Step();
        int dismissed = 0;
        form!.Show(_ => dismissed++);
        host.Step();
        var yes = form.YesBox.Center;
        host.Input.PressKey(Key.Escape);
        host.Step(2);
        // This first showing proves that Escape does dismiss a form that has been up for a frame.
        // The same key must then do nothing in the frame of the second showing, where the count
        // has to stay at 1.
        Assert.Equal(1, dismissed);

        // The form comes up in a frame whose press was aimed at the game under it (the parent never saw the form).
        form.Show(_ => dismissed++);
        if (escape) host.Input.PressKey(Key.Escape);
        else host.Input.Click(yes);
        host.Step();

        Assert.Same(form, ConsentService.FormOnScreen);
        Assert.Equal((1, null), (dismissed, ConsentService.Choice));
        host.Input.Click(form.CheckAnswerBox(form.Check.RightIndex).Center); // a press on the form that is there answers it
        host.Step(2);
        Assert.True(form.CheckPassed);
        host.Input.Click(yes);
        host.Step(2);
        Assert.Equal((2, ConsentChoice.Personalised), (dismissed, ConsentService.Choice));
    }

    [Fact]
    public void Where_consent_is_not_required_no_form_is_loaded()
    {
        using var bed = Bed(ConsentRegion.NotRequired);
        bed.Host.Step(10);
        Assert.Equal(ConsentState.NotRequired, ConsentService.Status);
        Assert.False(ConsentService.IsFormAvailable);
        Assert.Null(Flow.ConsentForm);
        Assert.Equal(0, Errors(bed));
    }

    [Theory]
    [InlineData(ConsentStep.Update, false)]
    [InlineData(ConsentStep.LoadForm, false)]
    [InlineData(ConsentStep.ShowForm, true)]
    public void A_failing_step_ends_the_flow_with_one_error_line(ConsentStep step, bool formHeld)
    {
        // What remains depends on how far the flow got. A failed update leaves the status unknown;
        // a failed load leaves it required with no form; a failed showing leaves it required with
        // the loaded form still held. Ten frames also give a repeated attempt the chance to log a
        // second error, which the count would catch.
        using var bed = Bed(ConsentRegion.Required, step);
        bed.Host.Step(10);

        Assert.Equal(1, Errors(bed));
        Assert.Null(ConsentService.FormOnScreen);
        Assert.Equal(formHeld, Flow.ConsentForm is not null);
        Assert.Equal(step == ConsentStep.Update ? ConsentState.Unknown : ConsentState.Required, ConsentService.Status);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_question_waits_behind_a_sum_for_a_grown_up_and_its_two_answers_look_alike(int tapped)
    {
        using var bed = Bed(ConsentRegion.Required);
        bed.Host.Step(5);
        var form = ConsentService.FormOnScreen!;
        Assert.False(form.CheckPassed);
        // A child's taps where the answers to the question will be, and beside the sum's answers, choose nothing.
        bed.Click(form.YesBox.Center with { X = form.YesBox.X + 4f });
        bed.Click(form.NoBox.Center with { X = form.NoBox.X + form.NoBox.Width - 4f });
        Assert.Same(form, ConsentService.FormOnScreen);
        Assert.Null(ConsentService.Choice);
        // One distinct width among the three answers means that none stands out by its size.
        Assert.Single(Enumerable.Range(0, 3).Select(i => form.CheckAnswerBox(i).Width).Distinct());

        // The tapped index is compared with the form's own right index, so the test need not know
        // where the right answer was placed. Whichever branch applies, the tap must have its
        // effect within the click.
        bed.Click(form.CheckAnswerBox(tapped).Center);
        if (tapped != form.Check.RightIndex)
        {
            // A wrong sum sends the form away unanswered: it asks again next time.
            Assert.NotSame(form, ConsentService.FormOnScreen);
            Assert.Equal((ConsentState.Required, null), (ConsentService.Status, ConsentService.Choice));
            return;
        }
        Assert.True(form.CheckPassed);
        Assert.Equal((form.YesBox.Width, form.YesBox.Height), (form.NoBox.Width, form.NoBox.Height));
        var yes = SceneObject.Find("ButtonYes")!.GetComponent<SpriteRenderer>()!;
        var no = SceneObject.Find("ButtonNo")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(yes.Color, no.Color);
        bed.Click(form.YesBox.Center);
        Assert.Equal(ConsentChoice.Personalised, ConsentService.Choice);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unreadable_choice_is_kept_aside_before_the_answer_replaces_it_and_a_read_only_folder_is_not_written(bool readOnly)
    {
        string path = Path.Combine(directory, ConsentService.FileName);
        // The text breaks off where the value should be, so it cannot be read as JSON. It is
        // written before the bed opens so that the service meets it on starting.
        File.WriteAllText(path, "{\"choice\":");
        using var bed = Bed(ConsentRegion.Required, readOnly: readOnly);
        bed.Host.Step(5);

        var form = ConsentService.FormOnScreen!;
        // Answer reports whether it was accepted: false before the sum is solved, true after.
        // Called on the form directly, it checks the rule without relying on where the boxes are.
        Assert.False(form.Answer(ConsentChoice.NotPersonalised)); // the question waits behind the sum
        Assert.True(form.AnswerCheck(form.Check.RightIndex));
        Assert.True(form.Answer(ConsentChoice.NotPersonalised));
        bed.Host.Step(2);

        // The choice holds in memory in both cases; the folder's write access decides just what
        // happens on disk.
        Assert.Equal(ConsentChoice.NotPersonalised, ConsentService.Choice);
        var copies = Directory.GetFiles(directory, ConsentService.FileName + ".*.corrupt");
        if (readOnly)
        {
            Assert.Empty(copies);
            Assert.Equal("{\"choice\":", File.ReadAllText(path));
            return;
        }
        // Exactly one copy must exist, holding the old text unchanged, while the file under the
        // usual name has the new choice.
        Assert.Equal("{\"choice\":", File.ReadAllText(Assert.Single(copies)));
        Assert.Contains("not-personalised", File.ReadAllText(path), StringComparison.Ordinal);
    }
}

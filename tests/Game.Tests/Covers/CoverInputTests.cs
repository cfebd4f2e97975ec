using NimboRacer.Engine;

namespace NimboRacer.Game.Tests.Covers;

/// <summary>
/// Every cover against every input at every moment of its life: the car keeps its lane, no game button
/// acts, and none of the game's readers (lanes, the start light's tap, the confirm and back keys, swipes)
/// is given anything, while the cover is still up afterwards (or went by its own press).
/// </summary>
public sealed class CoverInputTests
{
    public enum Moment { OpeningFrame, WhileUp, ClosingFrame }

    public static TheoryData<CoverKind, Moment> Cases()
    {
        var data = new TheoryData<CoverKind, Moment>();
        foreach (var kind in new[] { CoverKind.FullWindowAd, CoverKind.ConsentForm, CoverKind.ParentalGate, CoverKind.PauseWindow })
        {
            foreach (var moment in Enum.GetValues<Moment>()) data.Add(kind, moment);
        }
        // The strip is not a cover in time, only in place: the presses that land on it.
        data.Add(CoverKind.BannerStrip, Moment.WhileUp);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_input_reaches_the_race_under_a_cover(CoverKind kind, Moment moment)
    {
        using var bed = new CoverBed(kind);
        var leaks = new List<string>();
        foreach (var input in CoverInputs.All)
        {
            if (!bed.Holds(input)) continue;
            bed.Load();
            if (moment != Moment.OpeningFrame) OpenNow(bed);
            if (moment == Moment.ClosingFrame) bed.ReadyToClose();
            if (moment == Moment.OpeningFrame) bed.Actor.AtNextFrame(bed.Open);
            if (moment == Moment.ClosingFrame) bed.Actor.AtNextFrame(bed.Close);

            int lane = bed.Lane, actions = bed.ButtonActions;
            bed.Probe.SawInFrame = -1;
            bed.Host.Give(input, bed.PointerY);
            bed.Host.Step(bed.Host.Input.PendingFrames + bed.Host.Input.Gamepad.PendingFrames + 2);
            if (moment == Moment.OpeningFrame) Assert.True(bed.IsUp || kind == CoverKind.ParentalGate, $"{input}: the cover did not open");
            bed.Host.RunFor(0.75f, 1f / 60f); // past a lane change's lock, had one started

            if (bed.Lane != lane) leaks.Add($"{input}: lane {lane} -> {bed.Lane}");
            if (bed.ButtonActions != actions) leaks.Add($"{input}: a game button acted");
            if (bed.Probe.SawInFrame >= 0) leaks.Add($"{input}: a game reader was given input in frame {bed.Probe.SawInFrame}");
            if (bed.IsUp) bed.Close();
            bed.Host.Step(2);
        }
        Assert.True(leaks.Count == 0, string.Join("\n", leaks));
        Assert.Empty(bed.Host.Platform.OpenedUrls); // a press on a house ad never leads out of the game
    }

    [Theory]
    [InlineData(CoverInput.TapRightHalf)]
    [InlineData(CoverInput.ArrowLeft)]
    [InlineData(CoverInput.DPadRight)]
    public void Without_a_cover_the_same_input_moves_the_car(CoverInput input)
    {
        using var bed = new CoverBed(CoverKind.None);
        int lane = bed.Lane;
        bed.Probe.SawInFrame = -1;
        bed.Host.Give(input, bed.PointerY);
        bed.Host.RunFor(0.75f, 1f / 60f);
        Assert.NotEqual(lane, bed.Lane);
        Assert.True(bed.Probe.SawInFrame >= 0);
    }

    private static void OpenNow(CoverBed bed)
    {
        bed.Open();
        bed.Host.Step(2);
        Assert.True(bed.IsUp, $"{bed.Kind} did not open");
    }
}

/*
 * Checks the session length events that AnalyticsController sends to its back ends, and how one
 * real back end passes on an event. Make builds a controller with two Recorders, one ready and one
 * not, and the tests compare what each received. Running the host moves the clock, so half an hour
 * of session passes without real waiting.
 */
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Services;
using NimboRacer.Sdk.Analytics;

namespace NimboRacer.Game.Tests.Services;

public sealed class AnalyticsTests
{
    /// <summary>A back end that notes each event with the real time it came at.</summary>
    private sealed class Recorder : AnalyticsEvents
    {
        /// <summary>
        /// Set before the component is added, so a Recorder can be not ready from the start.
        /// </summary>
        public bool ready = true;
        public readonly List<(string Name, double At)> events = new();
        public int initialized;
        public override bool Ready() => ready;
        public override void Initialize() => initialized++;
        /// <summary>
        /// Noting the time lets a test check when an event came as well as its order.
        /// </summary>
        public override void LogEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters) =>
            events.Add((eventName, EngineContext.Current.Time.RealtimeSinceStartup));
    }

    private static (AnalyticsController Controller, Recorder Ready, Recorder NotReady) Make()
    {
        var so = new SceneObject("Analytics");
        var ready = so.AddComponent<Recorder>();
        var notReady = so.AddComponent(new Recorder { ready = false });
        // The list is filled in on the instance before it is added, because the controller
        // initializes its back ends during AddComponent.
        var controller = so.AddComponent(new AnalyticsController { analyticsEvents = [notReady, ready] });
        return (controller, ready, notReady);
    }

    [Fact]
    public void Session_events_come_once_each_on_the_first_frame_at_or_after_their_minute_and_only_to_ready_back_ends()
    {
        using var host = new HeadlessHost();
        var (_, ready, notReady) = Make();

        // Frames of 0.7 s do not land on the minute marks: five minutes is passed at about 300.3
        // s, on frame 429. Hence the allowance of one frame below.
        host.RunFor(31 * 60f, 0.7f);

        Assert.Equal(["game_session_duration_5", "game_session_duration_10", "game_session_duration_15", "game_session_duration_20", "game_session_duration_30"],
            ready.events.Select(e => e.Name));
        int[] minutes = [5, 10, 15, 20, 30];
        for (int i = 0; i < minutes.Length; i++) Assert.InRange(ready.events[i].At, minutes[i] * 60.0, minutes[i] * 60.0 + 0.7);
        Assert.Empty(notReady.events);
        // A back end that is not ready is still initialized; it only gets no events.
        Assert.Equal(1, notReady.initialized);
    }

    [Fact]
    public void A_controller_made_twelve_minutes_in_logs_five_and_ten_at_once_and_the_rest_on_time()
    {
        using var host = new HeadlessHost();
        host.RunFor(12 * 60f, 1f);
        var (_, ready, _) = Make();
        // No step has run since Make, so the overdue events were logged while the controller was
        // being added.
        Assert.Equal(["game_session_duration_5", "game_session_duration_10"], ready.events.Select(e => e.Name));

        // This stops at 14:58, just short of the mark, and the two seconds after it reach 15:00.
        host.RunFor(3 * 60f - 2f, 1f);
        Assert.Equal(2, ready.events.Count);
        host.RunFor(2f, 1f);
        Assert.Equal("game_session_duration_15", ready.events[^1].Name);
    }

    [Fact]
    public void A_second_controller_destroys_itself_but_still_prepares_its_back_ends()
    {
        using var host = new HeadlessHost();
        var (first, _, _) = Make();
        var (second, ready, _) = Make();
        Assert.Same(first, AnalyticsController.Instance);
        Assert.False(second.SceneObject.IsAlive);
        // This Recorder belongs to the second controller, so its back ends were prepared although
        // the controller itself is gone.
        Assert.Equal(1, ready.initialized);
    }

    [Fact]
    public void Back_end_sends_map_entries_as_text_parameters_in_order_or_the_name_alone()
    {
        using var host = new HeadlessHost();
        var firebase = new SceneObject("Firebase").AddComponent<FirebaseController>();
        Assert.False(firebase.Ready());
        firebase.Initialize();

        firebase.LogEvent("race_end", new Dictionary<string, object?> { ["car"] = "taxi", ["level"] = 3 });
        firebase.LogEvent("plain", null);

        var recent = EventLog.Recent;
        // The number 3 arrives as the text "3", and the oldest event comes first in the list.
        Assert.Equal([new EventParameter("car", "taxi"), new EventParameter("level", "3")], recent[0].Parameters);
        Assert.Equal(("plain", 0), (recent[1].Name, recent[1].Parameters.Count));
        Assert.EndsWith("race_end", host.LogLines[0].Message);
    }
}

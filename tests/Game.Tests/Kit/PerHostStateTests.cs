/*
 * Runs two engine hosts side by side on two threads and checks that what looks like global state,
 * the manager instances and the window event, belongs to one host only. Both threads go through
 * the same phases of registering, opening a window, checking and destroying, and meet at a shared
 * barrier between them. The two must call Sync equally often, or one would wait for a partner that
 * never comes. Failures are kept per run and reported by the main thread after both have ended.
 */
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Audio;
using NimboRacer.Game.UI;
using NimboWorks;

namespace NimboRacer.Game.Tests.Kit;

public sealed class PerHostStateTests
{
    private sealed class HostRun(int index, Barrier barrier)
    {
        /// <summary>
        /// Set on the run's own thread and read only after Join, so it needs no lock.
        /// </summary>
        public Exception? Failure;

        // The timeout only keeps a broken run from hanging the suite.
        private void Sync() => Assert.True(barrier.SignalAndWait(TimeSpan.FromSeconds(30)), "the other host's thread did not arrive");

        public void Run()
        {
            try
            {
                Body();
            }
            catch (Exception e)
            {
                // The exception is stored because one that escapes a thread would end the whole
                // test process. Leaving the barrier then lets the other run finish its phases
                // instead of waiting for the timeout.
                Failure = e;
                barrier.RemoveParticipant();
            }
        }

        private void Body()
        {
            using var host = new HeadlessHost();
            var music = new SceneObject("Music" + index).AddComponent<MusicManager>();
            var sounds = new SceneObject("Sounds" + index).AddComponent<SoundsManager>();
            var routines = NimboExtensions.instance;
            var opened = new List<string>();
            Window.OnWindowOpened += so => opened.Add(so.Name);
            // Both hosts have registered by now, so with shared instances the later one would have
            // replaced the earlier and a check below would fail.
            Sync();

            Window.Open(new Template("Window" + index, () => new SceneObject("root")));
            host.Step();
            Sync();

            Assert.Same(music, MusicManager.instance);
            Assert.Same(sounds, SoundsManager.instance);
            Assert.NotNull(routines);
            Assert.Same(routines, NimboExtensions.instance);
            // Exactly one name may arrive; a shared event would also deliver the other host's
            // window.
            Assert.Equal(["Window" + index + "(Clone)"], opened);
            Sync();

            // The first host's routine host goes for good; the second keeps its own.
            if (index == 0)
            {
                SceneObject.Destroy(routines!.SceneObject);
                host.Step();
            }
            // The second host looks only after the first has lost its routine host, so a loss that
            // leaked across would be seen.
            Sync();

            if (index == 0) Assert.Null(NimboExtensions.instance);
            else Assert.Same(routines, NimboExtensions.instance);
            Assert.Same(music, MusicManager.instance);
        }
    }

    [Fact]
    public void Two_hosts_on_two_threads_keep_their_own_registered_instances_and_events()
    {
        using var barrier = new Barrier(2);
        var runs = new[] { new HostRun(0, barrier), new HostRun(1, barrier) };
        var threads = Array.ConvertAll(runs, r => new Thread(r.Run));
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        for (int i = 0; i < runs.Length; i++) Assert.True(runs[i].Failure is null, $"host {i}: {runs[i].Failure}");
    }
}

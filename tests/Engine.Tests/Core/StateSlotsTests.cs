/*
 * Checks that a StateSlots instance creates one object per requested type on first use and keeps
 * it apart from other instances. The first test uses two instances in turn; the second makes
 * threads race for a slot that does not exist yet.
 */
using NimboRacer.Engine;

namespace NimboRacer.Engine.Tests.Core;

public sealed class StateSlotsTests
{
    private sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public void Each_instance_makes_its_own_slot_once_on_first_use()
    {
        var first = new StateSlots();
        var second = new StateSlots();
        Assert.False(first.Has<Counter>());

        first.Get<Counter>().Value = 3;

        Assert.True(first.Has<Counter>());
        Assert.Same(first.Get<Counter>(), first.Get<Counter>());
        Assert.False(second.Has<Counter>());
        Assert.Equal(0, second.Get<Counter>().Value);
        Assert.Equal(3, first.Get<Counter>().Value);
    }

    [Fact]
    public void Threads_asking_for_a_new_slot_at_once_all_get_the_same_one()
    {
        const int threads = 8;
        // A slot is created once per instance, so each round needs a new StateSlots to give the
        // race another chance.
        for (int round = 0; round < 100; round++)
        {
            var slots = new StateSlots();
            var seen = new Counter[threads];
            using var start = new Barrier(threads);
            var workers = new Thread[threads];
            for (int i = 0; i < threads; i++)
            {
                // The lambda captures variables, not values; without this copy the threads would
                // share i and could write to the wrong index.
                int n = i;
                workers[i] = new Thread(() =>
                {
                    // Holds the threads until all eight have arrived, so that their first Get
                    // calls fall close together.
                    start.SignalAndWait();
                    seen[n] = slots.Get<Counter>();
                });
                workers[i].Start();
            }
            foreach (var w in workers) w.Join();

            foreach (var s in seen) Assert.Same(seen[0], s);
        }
    }
}

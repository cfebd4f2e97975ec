/*
 * Measures the engine's per-frame upkeep by stepping a headless host whose scene holds only
 * spinning objects. Run fills the scene, warms up, then turns the mean step time into frames per
 * second, printed beside the bytes allocated.
 */
using System.Collections;
using System.Globalization;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;

namespace NimboRacer.Bench;

/// <summary>1,000 objects, each with an every-frame hook and a routine alternating a frame wait and a cached seconds wait.</summary>
internal sealed class EngineBench : IBenchCase
{
    public string Name => "engine";

    private sealed class Spinner : Component
    {
        /// <summary>
        /// One wait object is shared by all spinners and yielded again each round, so the figure
        /// holds no allocation for new waits.
        /// </summary>
        private static readonly SecondsWait Pause = new(0.05f);
        private float angle;

        protected override void OnFirstFrame() => StartRoutine(Tick());

        protected override void OnFrame()
        {
            angle += Time.DeltaTime * 90f;
            Transform.LocalRotation = EngineMath.FromEuler(0f, angle, 0f);
        }

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
                yield return Pause;
            }
        }
    }

    public void Run()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 1000; i++)
        {
            var so = new SceneObject($"spinner {i}");
            so.AddComponent<Spinner>();
        }
        // This warm-up goes by wall time, which is why the loop below asks for none.
        Measure.WarmUp(_ => host.Step());
        var result = Measure.Loop(warmup: 0, iterations: 10_000, _ => host.Step());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"engine frames_per_s={1.0 / result.SecondsPerIteration:F0} alloc_bytes_per_frame={result.BytesPerIteration:F1}"));
    }
}

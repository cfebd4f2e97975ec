using System.Globalization;
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;

namespace NimboRacer.Bench;

/// <summary>
/// 200 colliders drifting to and fro along a four-lane road while one rigid body (a wide box with a
/// trigger volume) sweeps back and forth through them, so contacts begin and end all the time.
/// One fixed step per frame; the figures cover the whole frame around each step.
/// </summary>
internal sealed class PhysicsBench : IBenchCase
{
    public string Name => "physics";

    private const int Movers = 200;
    private const int MeasuredSteps = 10_000;

    public void Run()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02f });
        host.Engine.Time.FixedDeltaTime = 0.02f;

        var car = new SceneObject("Car");
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 8);
        car.AddComponent<Shuttle>().Set(speed: 12f, minX: -5f, maxX: 205f);
        var counter = car.AddComponent<ContactCounter>();
        var volume = new SceneObject("Volume");
        volume.Transform.SetParent(car.Transform);
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(6, 2, 10);

        for (int i = 0; i < Movers; i++)
        {
            var so = new SceneObject("Mover");
            so.Transform.Position = new Vector3(i, 0, -3f + 2f * (i % 4));
            if (i % 3 == 0) so.AddComponent<SphereCollider>().Radius = 0.4f;
            else so.AddComponent<BoxCollider>().IsTrigger = i % 3 == 2;
            so.AddComponent<Shuttle>().Set(speed: 0.5f + (i % 7) * 0.25f, minX: i - 2f, maxX: i + 2f);
        }

        Measure.WarmUp(_ => host.Step());
        long enteredBefore = counter.Entered;
        // Warmed up above, so the contacts counted below are those of the measured steps only.
        var result = Measure.Loop(warmup: 0, iterations: MeasuredSteps, _ => host.Step());

        double usPerStep = result.SecondsPerIteration * 1e6;
        double bytesPerStep = result.BytesPerIteration;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics us_per_step={usPerStep:0.00} alloc_bytes_per_step={bytesPerStep:0.###} contacts_begun={counter.Entered - enteredBefore}"));
    }

    /// <summary>Moves its object along x between two bounds each physics step.</summary>
    private sealed class Shuttle : Component
    {
        private float speed, minX, maxX;

        public void Set(float speed, float minX, float maxX) => (this.speed, this.minX, this.maxX) = (speed, minX, maxX);

        protected override void OnPhysicsStep()
        {
            var p = Transform.LocalPosition;
            p.X += speed * Time.DeltaTime;
            if (p.X > maxX || p.X < minX)
            {
                speed = -speed;
                p.X = Math.Clamp(p.X, minX, maxX);
            }
            Transform.LocalPosition = p;
        }
    }

    private sealed class ContactCounter : Component
    {
        public long Entered { get; private set; }

        protected override void OnContactEnter(Collider other) => Entered++;

        protected override void OnTriggerEnter(Collider other) => Entered++;
    }
}

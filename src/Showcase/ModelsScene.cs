using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.Models;
using NimboRacer.Game.Content;

namespace NimboRacer.Showcase;

/// <summary>
/// A showcase of the road world's models on a sunny road: the traffic cars in a row (one wearing the target
/// mark, one hopping through its bump reaction now and then), the turning fruits, the clock and the finish line.
/// The camera tours its views, <see cref="SecondsPerView"/> each (overview, the first cars, the other cars,
/// the car fronts, the fruits, the finish line, the clock); the keys 1 to 7 hold one view.
/// </summary>
public static class ModelsScene
{
    public const string Name = "Models";

    /// <summary>Kept clear of the game's own build indices.</summary>
    public const int BuildIndex = 110;

    public const float SecondsPerView = 3f;

    private const float CarGap = 1.6f;
    private const float FruitZ = -4.2f;

    /// <summary>Where each view's camera stands and what it looks at.</summary>
    private static readonly IReadOnlyList<(Vector3 Eye, Vector3 Target)> Views =
    [
        (new Vector3(19f, 12f, -30f), new Vector3(19f, 0f, 3f)),
        (new Vector3(17f, 4.5f, -12.5f), new Vector3(10f, 1.2f, 0f)),
        (new Vector3(39f, 5.5f, -15.5f), new Vector3(37.5f, 1.2f, 0f)),
        (new Vector3(56f, 3.2f, -5f), new Vector3(42f, 1.3f, 0f)),
        (new Vector3(7f, 3f, -14f), new Vector3(7f, 0.6f, FruitZ)),
        (new Vector3(-22f, 4f, -3f), new Vector3(-4f, 2f, -1f)),
        (new Vector3(-5.8f, 1.7f, -7.2f), new Vector3(-3.5f, 1.1f, FruitZ)),
    ];

    internal static void Build()
    {
        var settings = EngineContext.Current.RenderSettings;
        var sky = Color.FromHex(0x9ED8FF);
        settings.FogEnabled = true;
        settings.FogMode = FogMode.ExponentialSquared;
        settings.FogDensity = 0.012f;
        settings.FogColor = sky;
        settings.AmbientColor = new Color(0.55f, 0.56f, 0.62f);
        settings.LightDirection = new Vector3(-0.4f, -1f, 0.5f);
        settings.LightColor = new Color(0.75f, 0.72f, 0.65f);

        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = sky;
        camera.FarClipPlane = 300f;
        eye.AddComponent<Tour>();

        Static("Ground", new MeshBuilder().AddBox(new Vector3(20f, -0.1f, 0f), new Vector3(160f, 0.2f, 120f), Color.FromHex(0x8FDB5A)));
        var road = new MeshBuilder().AddBox(new Vector3(20f, 0.01f, 0f), new Vector3(160f, 0.02f, 12f), Color.FromHex(0x8A8FA3));
        for (int i = 0; i < 40; i++)
            road.AddBox(new Vector3(-58f + i * 4f, 0.025f, 2f), new Vector3(2f, 0.01f, 0.2f), Color.White);
        Static("Road", road);

        // The cars nose to tail along the road, each at its own length.
        float x = 0f;
        for (int type = 0; type < TrafficCarModels.Count; type++)
        {
            var model = TrafficCarModels.Own(type);
            float length = model.Size.X;
            var car = Model(TrafficCarModels.Names[type], model.Mesh, new Vector3(x + length * 0.5f, 0f, 0f), "Model");
            if (type == 1) Mark(car, model.Size.Y);
            if (type == 4)
            {
                var animator = car.AddComponent<Animator>();
                animator.AddTrigger(TrafficCarModels.AccidentHitName, TrafficCarModels.AccidentHit());
                car.AddComponent<Bumper>();
            }
            x += length + CarGap;
        }

        var turn = FruitModels.Turn();
        for (int type = 0; type < FruitModels.Count; type++)
        {
            var fruit = Model(FruitModels.Names[type], FruitModels.Own(type).Mesh, new Vector3(0.5f + type * 1.45f, 0.2f, FruitZ), null);
            var animation = fruit.AddComponent<Animation>();
            animation.Clip = turn;
            animation.PlayAutomatically = true;
        }

        var clock = Model("BonusTime", PickupModels.ClockModel.Own().Mesh, new Vector3(-3.5f, 0.5f, FruitZ), null);
        var clockTurn = clock.AddComponent<Animation>();
        clockTurn.Clip = turn;
        clockTurn.PlayAutomatically = true;
        Model("Finish", PickupModels.FinishLineModel.Own().Mesh, new Vector3(-7f, 0f, 0f), null);
    }

    private static void Static(string name, MeshBuilder builder)
    {
        var so = new SceneObject(name);
        so.AddComponent<MeshRenderer>().Mesh = builder.Build(name);
    }

    /// <summary>A model laid out as a template would hold it: root, an optional turnable holder, then "Body" with the mesh.</summary>
    private static SceneObject Model(string name, Mesh mesh, Vector3 position, string? holder)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        var parent = root.Transform;
        if (holder is not null)
        {
            var between = new SceneObject(holder);
            between.Transform.SetParent(parent, keepWorldPlacement: false);
            parent = between.Transform;
        }
        var body = new SceneObject("Body");
        body.Transform.SetParent(parent, keepWorldPlacement: false);
        body.AddComponent<MeshRenderer>().Mesh = mesh;
        return root;
    }

    private static void Mark(SceneObject car, float height)
    {
        var mark = new SceneObject("TargetMark");
        mark.Transform.SetParent(car.Transform, keepWorldPlacement: false);
        var picture = new SceneObject("Sprite");
        picture.Transform.SetParent(mark.Transform, keepWorldPlacement: false);
        picture.Transform.LocalPosition = new Vector3(0f, height + 0.4f, 0f);
        picture.AddComponent<SpriteRenderer>().Sprite = TargetMark.Create();
        mark.AddComponent<FaceCamera>();
    }

    /// <summary>Keeps its object turned like the main camera, so a sprite faces the viewer.</summary>
    private sealed class FaceCamera : Component
    {
        protected override void OnLateFrame()
        {
            var main = Camera.Main;
            if (main is not null) Transform.Rotation = main.Transform.Rotation;
        }
    }

    /// <summary>Fires the bump reaction every two seconds.</summary>
    private sealed class Bumper : Component
    {
        private float wait = 1f;

        protected override void OnFrame()
        {
            wait -= Time.DeltaTime;
            if (wait > 0f) return;
            wait = 2f;
            GetComponent<Animator>()?.SetTrigger(TrafficCarModels.AccidentHitName);
        }
    }

    /// <summary>Moves the camera from view to view, or holds the one picked with the keys 1 to 7.</summary>
    private sealed class Tour : Component
    {
        private int held = -1;

        protected override void OnFrame()
        {
            for (int i = 0; i < Views.Count; i++)
                if (Input.KeyPressed(Key.Digit1 + i)) held = i;
            int view = held >= 0 ? held : (int)(Time.TimeSinceSceneLoad / SecondsPerView) % Views.Count;
            Transform.Position = Views[view].Eye;
            Transform.LookAt(Views[view].Target);
        }
    }
}

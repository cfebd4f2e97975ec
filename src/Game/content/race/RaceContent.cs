using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Audio;
using NimboRacer.Game.Content.Audio;
using NimboRacer.Game.Content.Race.Cars;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboRacer.Game.World;
using NimboWorks;

namespace NimboRacer.Game.Content.Race;

/// <summary>
/// The templates the game's scenes share, made once per engine instance on first use (their meshes
/// belong to one engine): the game manager with its five cars, the music, the effects, the player car
/// and the start light.
/// </summary>
public sealed class RaceContent
{
    /// <summary>Car lean during a lane change, in degrees, and its length in seconds.</summary>
    public const float LeanYaw = 10f;
    public const float LeanRoll = 6f;
    public const float LeanLength = 0.45f;

    private readonly Func<string, AudioClip?> clips;
    private readonly Lazy<Template> manager;
    private readonly Lazy<Template> music;
    private readonly Lazy<Template> effects;
    private readonly Lazy<Template> playerCar;
    private readonly Lazy<Template> startLight;
    private readonly RoadWorldTemplates world = new();
    private readonly PickupContent pickups = new();

    public RaceContent(Func<string, AudioClip?> clips)
    {
        this.clips = clips;
        manager = new(MakeManager);
        music = new(() => AudioTemplates.Music(clips(SoundNames.MenuTrack), clips(SoundNames.GameTrack)));
        effects = new(() => AudioTemplates.Effects(clips));
        playerCar = new(MakePlayerCar);
        startLight = new(MakeStartLight);
    }

    /// <summary>The current engine's templates, made on first use in its asset store, with the game's own sounds.</summary>
    public static RaceContent Current => EngineContext.Current.Assets.Get(typeof(RaceContent), static _ => new RaceContent(SharedClip));

    /// <summary>The clips of the game by name: the engine's own clips over samples synthesised once per run.</summary>
    public static AudioClip? SharedClip(string name) => SoundSet.Shared.TryGet(name, out var clip) && clip is not null ? EngineAssets.Own(clip) : null;

    public Template Manager => manager.Value;
    public Template Music => music.Value;
    public Template Effects => effects.Value;
    public Template PlayerCar => playerCar.Value;
    public Template StartLight => startLight.Value;
    public RoadWorldTemplates World => world;
    public PickupContent Pickups => pickups;
    public AudioClip? Click => clips(SoundNames.ButtonClick);
    /// <summary>
    /// The break's lullaby, this engine's own: synthesised only around a break, never kept between breaks. On one
    /// worker, its notes one after another: on all cores it slowed the frame the break window opens in (the software
    /// renderer's threads want them), and on one it is still ready a few frames later.
    /// </summary>
    public ClipOnDemand BreakTrack { get; } = new("the break's lullaby", SoundSet.MakeBreakTrack, PreparedWorkers.OneAtATime);

    /// <summary>Makes the manager and the music when none is registered, as the garage does when it is created (a level started straight from the boot scene has no garage).</summary>
    public void EnsurePersistentObjects()
    {
        if (!EngineObject.Alive(GameManager.instance)) Manager.Instantiate();
        if (!EngineObject.Alive(Game.Audio.MusicManager.instance)) Music.Instantiate();
        // The kit's shared routine host (tweens, timers), which the first lane change of a race would otherwise make.
        _ = NimboExtensions.instance;
    }

    private Template MakeManager()
    {
        var cars = new GameManager.Car[PlayerCarModels.Count];
        for (int i = 0; i < cars.Length; i++)
        {
            var shape = PlayerCarModels.Shapes[i];
            cars[i] = new GameManager.Car
            {
                carSprite = CarArt.CarSprite(i),
                meterSprite = CarArt.MeterSprite(i),
                carPrefab = new Template(shape.Name, () =>
                {
                    var so = new SceneObject(shape.Name);
                    so.AddComponent<MeshRenderer>().Mesh = CarMesh.Own(shape);
                    return so;
                }),
            };
        }
        var light = StartLight;
        var world = this.world;
        var finishLine = pickups.FinishLine;
        var won = ResultWindows.Completed(Click);
        var lost = ResultWindows.Failed(Click);
        var paused = ResultWindows.Pause(Click);
        return new Template("GameManager", () =>
        {
            var so = new SceneObject("GameManager");
            so.AddComponent(HudContent.Configure(new GameManager
            {
                cars = cars,
                trafficLightPrefab = light,
                trafficHitMarkPrefab = world.TargetMark,
                carSelectedSprite = UiAssets.Art.Picture(UiPicture.CarSelected),
                levelCompletedWindowPrefab = won,
                levelFailedWindowPrefab = lost,
                pauseWindowPrefab = paused,
            }, finishLine));
            return so;
        });
    }

    private static Template MakePlayerCar()
    {
        var left = AnimationClip.Define(PlayerController.MOVE_LEFT, LeanLength)
            .Child("Model").Euler(0f, 0f, 0f, 0f).Euler(LeanLength * 0.35f, -LeanRoll, -LeanYaw, 0f).Euler(LeanLength, 0f, 0f, 0f).Build();
        var right = AnimationClip.Define(PlayerController.MOVE_RIGHT, LeanLength)
            .Child("Model").Euler(0f, 0f, 0f, 0f).Euler(LeanLength * 0.35f, LeanRoll, LeanYaw, 0f).Euler(LeanLength, 0f, 0f, 0f).Build();
        return new Template("Player", () =>
        {
            var so = new SceneObject("Player") { Layer = RaceLayers.Player };
            // The model holder comes first: the controller puts the chosen car's model in it.
            new SceneObject("Model").Transform.SetParent(so.Transform, keepWorldPlacement: false);
            var animation = so.AddComponent<Animation>();
            animation.AddClip(left);
            animation.AddClip(right);
            var engine = so.AddComponent<AudioSource>();
            engine.Loop = true;
            engine.Volume = 0.45f;
            engine.DopplerLevel = 0f;
            so.AddComponent(new Rigidbody { IsKinematic = true, FreezeRotation = true });
            so.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.7f, 0f), Size = new Vector3(3.6f, 1.4f, 1.8f) });
            // Reaches well behind the car, so what it has passed leaves the volume and is cleared away. On a
            // layer of its own, so it only ever sees traffic and pickups; the controller above hears it.
            var trigger = new SceneObject("Trigger") { Layer = RaceLayers.PlayerTrigger };
            trigger.Transform.SetParent(so.Transform, keepWorldPlacement: false);
            trigger.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(-1f, 1f, 0f), Size = new Vector3(8f, 2f, 2.6f) });
            so.AddComponent<PlayerController>();
            // On the car itself, not its model: the shadow stays on the road while the body leans.
            BlobShadow.Add(so, 5f, 2.9f);
            // Does nothing unless a grown-up has turned it on.
            so.AddComponent<HelpingHand>();
            return so;
        });
    }

    private static Template MakeStartLight() => new("TrafficLight", () =>
    {
        var so = new SceneObject("TrafficLight");
        so.Transform.LocalScale = new Vector3(1.15f, 1.15f, 1f);
        var housing = so.AddComponent<SpriteRenderer>();
        housing.Sprite = StartLightArt.Housing;
        housing.SortingOrder = UiTemplates.WindowOrder;
        var bulbs = new SpriteRenderer?[TrafficLight.BULB_COUNT];
        for (int i = 0; i < bulbs.Length; i++)
        {
            var bulb = new SceneObject("Bulb" + (i + 1)) { Layer = Layers.UI };
            bulb.Transform.SetParent(so.Transform, keepWorldPlacement: false);
            bulb.Transform.LocalPosition = new Vector3(StartLightArt.BulbOffsets[i], 0f, 0f);
            var r = bulb.AddComponent<SpriteRenderer>();
            r.Sprite = StartLightArt.Bulb(i);
            r.SortingOrder = UiTemplates.ButtonOrder;
            bulbs[i] = r;
        }
        so.AddComponent(new Game.UI.UISprite { position = new Vector3(0.5f, 0.8f, UiTemplates.UiDepth), atScreenEdge = true });
        so.AddComponent(new TrafficLight { bulbs = bulbs });
        return so;
    });
}

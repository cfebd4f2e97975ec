/*
 * Checks which assets engines share and which they own: sprites, textures, clips and meshes belong
 * to one engine, while the painted pixels and sound samples beneath them exist once. The content
 * accessors take no engine and answer for the current one. Constructing a host makes its engine
 * current, and MakeCurrent switches back, so the order of these calls decides whose assets a test
 * receives.
 */
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Content.Audio;
using NimboRacer.Game.Content.Garage;
using NimboRacer.Game.Content.Models;
using NimboRacer.Game.Content.Race;
using NimboRacer.Game.Content.Race.Cars;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.Content.World;
using NimboRacer.Game.Player;
using NimboRacer.Game.Tests.Race;
using NimboRacer.Game.World;
using Locations = NimboRacer.Game.Race.GameManager.Locations;

namespace NimboRacer.Game.Tests.Launch;

public sealed class EngineAssetsTests
{
    /// <summary>
    /// Makes the host current before asking; otherwise both calls would return the assets of
    /// whichever engine was current last.
    /// </summary>
    private static (Sprite Button, Sprite Car, Sprite Light, AudioClip? Click) Take(HeadlessHost host)
    {
        host.Engine.MakeCurrent();
        return (UiAssets.Art.Button(UiIcon.Play), CarArt.CarSprite(0), StartLightArt.Bulb(1), RaceContent.SharedClip(SoundNames.ButtonClick));
    }

    [Fact]
    public void Each_engine_has_its_own_sprites_textures_and_clips_over_pixels_and_samples_painted_once()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        var a = Take(first);
        var b = Take(second);

        Assert.NotSame(a.Button, b.Button);
        Assert.NotSame(a.Button.Texture, b.Button.Texture);
        // Checked first because Assert.Same would also pass on two nulls.
        Assert.NotNull(a.Button.Texture.Packed);
        Assert.Same(a.Button.Texture.Packed, b.Button.Texture.Packed);
        Assert.NotSame(a.Car, b.Car);
        Assert.NotSame(a.Light, b.Light);
        Assert.NotSame(a.Click, b.Click);
        Assert.True(a.Click!.Pcm.Equals(b.Click!.Pcm), "the two engines' clips share one set of samples");

        // Asked again, an engine gets the asset it was given the first time.
        Assert.Equal(a, Take(first));
        Assert.Equal(b, Take(second));
    }

    [Fact]
    public void Each_engine_makes_the_game_templates_once_in_its_own_store()
    {
        using var first = new HeadlessHost();
        var content = RaceContent.Current;
        var manager = content.Manager;
        Assert.Same(content, RaceContent.Current);
        using var second = new HeadlessHost();
        // The second host is current from its construction, so the same property now gives another
        // object.
        Assert.NotSame(content, RaceContent.Current);
        Assert.NotSame(manager, RaceContent.Current.Manager);
        // Going back must find the first engine's manager again, not build a new one.
        first.Engine.MakeCurrent();
        Assert.Same(manager, RaceContent.Current.Manager);
    }

    /// <summary>
    /// One mesh from each of several model sources, in a fixed order, so that equal indexes in two
    /// results stand for the same model.
    /// </summary>
    private static Mesh[] Meshes() =>
    [
        CarMesh.Own(PlayerCarModels.Shapes[0]), TrafficCarModels.Own(4).Mesh, FruitModels.Own(2).Mesh, PickupModels.ClockModel.Own().Mesh,
        PickupModels.FinishLineModel.Own().Mesh, ChunkModels.Own(Locations.Winter, 3).Meshes[0], GarageShowroom.RoomModel.Own().Mesh,
    ];

    [Fact]
    public void Each_engine_builds_its_meshes_once_and_releases_them_when_it_ends()
    {
        // Declared outside the using blocks so the meshes can still be examined after their
        // engines have ended.
        Mesh[] a, b;
        using (var first = new HeadlessHost())
        {
            a = Meshes();
            using (var second = new HeadlessHost())
            {
                b = Meshes();
                for (int i = 0; i < a.Length; i++) Assert.NotSame(a[i], b[i]);
            }
            // Ending the second engine releases its own meshes; the checks below show that the
            // first engine's are still alive.
            Assert.All(b, static m => Assert.False(m.IsAlive));
            // The second engine was current until it ended, so the first must be chosen again
            // before asking for meshes.
            first.Engine.MakeCurrent();
            Assert.Equal(a, Meshes());
            Assert.All(a, static m => Assert.True(m.IsAlive));
        }
        Assert.All(a, static m => Assert.False(m.IsAlive));
    }

    [Fact]
    public void A_race_draws_the_engines_own_car_and_traffic_meshes()
    {
        using var host = RaceFixture.InRace(1);
        var player = SceneObject.FindComponent<PlayerController>()!;
        Assert.Same(CarMesh.Own(PlayerCarModels.Shapes[0]), player.SceneObject.GetComponentInChildren<MeshRenderer>()!.Mesh);
        // Traffic is not there from the start, so the race runs for up to 1,200 frames until a car
        // appears.
        Assert.True(host.RunUntil(static () => SceneObject.FindComponent<TrafficCar>() is not null, 1_200));
        var car = SceneObject.FindComponent<TrafficCar>()!;
        // Which car comes first is left open, so its own type picks the model to compare with.
        Assert.Same(TrafficCarModels.Own((int)car.type).Mesh, car.SceneObject.GetComponentInChildren<MeshRenderer>()!.Mesh);
    }
}

/*
 * Checks the lists that the engine's RenderRegistry keeps of cameras, meshes, sprites and texts,
 * and the order in which it hands them out. Each test builds scene objects, changes their enabled
 * or active state, tag, depth or scene, and then reads the registry of its own HeadlessHost.
 * Destroy and scene loads are followed by host.Step() before their effects are checked, while
 * enabling, activating and depth changes are checked at once. The last test walks the lists
 * repeatedly to show that reading them allocates no memory.
 */
using System.Numerics;
using NimboRacer.Engine.Hosting;

namespace NimboRacer.Engine.Tests.Rendering;

public sealed class RenderRegistryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with a fresh
    /// engine. Scene objects are created without being handed this host, yet they appear in its
    /// registry, so the host has to exist before the first object is made.
    /// </summary>
    private readonly HeadlessHost host = new();

    private RenderRegistry Registry => host.Engine.Rendering;

    public void Dispose() => host.Dispose();

    private static Camera MakeCamera(string name, float depth = 0f, string tag = "")
    {
        var cam = new SceneObject(name) { Tag = tag }.AddComponent<Camera>();
        cam.Depth = depth;
        return cam;
    }

    public static TheoryData<string> RendererKinds() => new() { "mesh", "sprite", "text" };

    /// <summary>
    /// Pairs the new renderer with a function that picks the registry list for its kind, so one
    /// theory body covers all three lists. The function reads the registry again at each call,
    /// which lets a test look before and after a change. An unknown kind throws rather than passing
    /// unnoticed.
    /// </summary>
    private static (Renderer Renderer, Func<RenderRegistry, IReadOnlyList<Renderer>> List) Make(SceneObject so, string kind) => kind switch
    {
        "mesh" => (so.AddComponent<MeshRenderer>(), static r => r.MeshRenderers),
        "sprite" => (so.AddComponent<SpriteRenderer>(), static r => r.SpriteRenderers),
        "text" => (so.AddComponent<TextMesh3D>(), static r => r.Texts),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(RendererKinds))]
    public void Renderer_is_listed_only_while_enabled_on_an_active_object(string kind)
    {
        var parent = new SceneObject("Parent");
        var so = new SceneObject("Thing");
        so.Transform.SetParent(parent.Transform);
        var (renderer, list) = Make(so, kind);
        Assert.Equal([renderer], list(Registry));

        renderer.Enabled = false;
        Assert.Empty(list(Registry));
        renderer.Enabled = true;
        // Only the parent is switched off; the child's own flag and the renderer's Enabled stay
        // true. The renderer must still drop out, because being listed depends on the whole chain
        // of parents.
        parent.SetActive(false);
        Assert.Empty(list(Registry));
        parent.SetActive(true);
        Assert.Equal([renderer], list(Registry));

        SceneObject.Destroy(so);
        host.Step();
        Assert.Empty(list(Registry));
    }

    [Theory]
    [MemberData(nameof(RendererKinds))]
    public void Renderer_on_an_object_made_inactive_is_listed_when_it_is_activated(string kind)
    {
        var so = new SceneObject("Later");
        // The object is inactive before the component is added, so adding it must not list the
        // renderer. Activation alone has to do that later.
        so.SetActive(false);
        var (renderer, list) = Make(so, kind);
        Assert.Empty(list(Registry));

        so.SetActive(true);

        Assert.Equal([renderer], list(Registry));
    }

    [Fact]
    public void Meshes_and_textures_in_use_list_each_once_even_from_a_copy_gone_within_its_frame()
    {
        var bus = new Mesh("bus");
        var plum = new Mesh("plum");
        var template = new Template("Bus", () =>
        {
            var so = new SceneObject("bus");
            so.AddComponent<MeshRenderer>().Mesh = bus;
            return so;
        }) { Pooled = true };
        // Made and removed before any frame draws it: a pool filled with the scene.
        SceneObject.DestroyImmediate(template.Instantiate());
        // This second copy has the same mesh as the one just destroyed, yet the mesh may appear
        // only once in MeshesInUse. The expected order also keeps bus ahead of plum.
        template.Instantiate();
        new SceneObject("plum").AddComponent<MeshRenderer>().Mesh = plum;
        // A renderer without a mesh must add nothing, not even a null entry, to the meshes in use.
        new SceneObject("empty").AddComponent<MeshRenderer>();
        var picture = new Texture2D("clock", 1, 1, [255, 255, 255, 255]);
        var sprite = new SceneObject("clock").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.FromTexture(picture);
        sprite.Sprite = Sprite.FromTexture(picture); // a digit swapping its sprite
        host.Step();

        Assert.Equal([bus, plum], Registry.MeshesInUse);
        Assert.Equal([picture], Registry.TexturesInUse);
    }

    [Fact]
    public void Destroying_only_the_component_unlists_it_and_moves_the_version()
    {
        var so = new SceneObject("Car");
        var mesh = so.AddComponent<MeshRenderer>();
        var sprite = so.AddComponent<SpriteRenderer>();
        // Taken after both components are added, so only the removal can account for a different
        // version. The test asks for a changed number, not for a particular step.
        int version = Registry.Version;

        SceneObject.Destroy(mesh);
        host.Step();

        Assert.Empty(Registry.MeshRenderers);
        Assert.Equal([sprite], Registry.SpriteRenderers);
        Assert.NotEqual(version, Registry.Version);
    }

    [Fact]
    public void Cameras_are_kept_in_depth_order_and_equal_depths_in_the_order_enabled()
    {
        var ui = MakeCamera("UI", depth: 1f);
        var world = MakeCamera("World", depth: -1f);
        var overlay = MakeCamera("Overlay", depth: 1f);
        Assert.Equal([world, ui, overlay], Registry.Cameras);

        int version = Registry.Version;
        // The depth changes while the camera is already listed, so the registry must move it
        // without a disable and enable. World goes from first at -1 to last at 5, and the version
        // changes with the order.
        world.Depth = 5f;
        Assert.Equal([ui, overlay, world], Registry.Cameras);
        Assert.NotEqual(version, Registry.Version);

        // Disabling and enabling counts as a new arrival: UI and Overlay both have depth 1, so UI
        // now comes after Overlay although it was made first.
        ui.Enabled = false;
        ui.Enabled = true;
        Assert.Equal([overlay, ui, world], Registry.Cameras);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_camera_tagged_for_it()
    {
        Assert.Null(Camera.Main);
        MakeCamera("Untagged", depth: -5f);
        var front = MakeCamera("Front", depth: 2f, tag: Camera.MainCameraTag);
        // Made after Front but with the lower depth, 0 against 2, so it is the main camera.
        // Untagged is ahead of both at -5 and is passed over for want of the tag.
        var back = MakeCamera("Back", depth: 0f, tag: Camera.MainCameraTag);
        Assert.Same(back, Camera.Main);

        back.Enabled = false;
        Assert.Same(front, Camera.Main);

        front.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);

        back.Enabled = true;
        // Front is still inactive here, so once Back loses the tag no candidate is left. The tag
        // is changed after the camera was enabled, so the lookup must not rely on the tag it had
        // then.
        back.SceneObject.Tag = "Canvas";
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Scene_load_drops_the_old_scene_keeps_survivors_and_resets_the_settings()
    {
        var keep = MakeCamera("Kept", tag: Camera.MainCameraTag);
        keep.SceneObject.KeepAcrossScenes();
        new SceneObject("Old").AddComponent<MeshRenderer>();
        host.Engine.RenderSettings.FogEnabled = true;
        host.Engine.RenderSettings.AmbientColor = Color.Red;
        // Starts as true so that the later Assert.False fails if the scene builder never runs.
        // Inside the builder it records whether the settings had been reset before the new scene
        // was built, which lets a builder set its own fog without losing it.
        bool fogWhileBuilding = true;
        SpriteRenderer? built = null;
        host.Engine.Scenes.Register("Next", 1, () =>
        {
            fogWhileBuilding = host.Engine.RenderSettings.FogEnabled;
            built = new SceneObject("New").AddComponent<SpriteRenderer>();
        });

        Scenes.Load("Next");
        host.Step();

        Assert.False(fogWhileBuilding);
        // Compared with a newly made RenderSettings, so the test keeps working if the default
        // colour changes.
        Assert.Equal(new RenderSettings().AmbientColor, host.Engine.RenderSettings.AmbientColor);
        Assert.Empty(Registry.MeshRenderers);
        Assert.Equal([built!], Registry.SpriteRenderers);
        Assert.Same(keep, Camera.Main);
    }

    [Fact]
    public void Sprites_for_a_camera_come_by_sorting_order_then_far_to_near()
    {
        var cam = MakeCamera("Cam");
        // Clears just the UI layer's bit, so the camera sees every layer but that one.
        cam.CullingMask = ~(1 << Layers.UI);
        var sheet = Sprite.FromTexture(new Texture2D("dot", 2, 2));
        SpriteRenderer Put(string name, float z, int order, int layer = 0, bool withSprite = true)
        {
            var so = new SceneObject(name) { Layer = layer };
            so.Transform.Position = new Vector3(0f, 0f, z);
            var r = so.AddComponent<SpriteRenderer>();
            r.Sprite = withSprite ? sheet : null;
            r.SortingOrder = order;
            return r;
        }
        // Sorting order comes first, then the larger z, which is farther from this camera. Order 0
        // gives z 9, 9, 2 and order 2 gives z 4, 1. The two sprites at z 9 tie and keep the order
        // they were made in. The ui sprite is masked out and the empty one has nothing to draw.
        var nearLow = Put("nearLow", 2f, 0);
        var overlay = Put("overlay", 1f, 2);
        var farLow = Put("farLow", 9f, 0);
        Put("ui", 5f, 0, layer: Layers.UI);
        Put("empty", 5f, 0, withSprite: false);
        var alsoFarLow = Put("alsoFarLow", 9f, 0);
        var behindOverlay = Put("behindOverlay", 4f, 2);
        var into = new List<SpriteRenderer>();

        Registry.CollectSprites(cam, into);

        Assert.Equal([farLow, alsoFarLow, nearLow, behindOverlay, overlay], into);
    }

    [Fact]
    public void Walking_the_lists_allocates_nothing()
    {
        var so = new SceneObject("Thing");
        so.AddComponent<MeshRenderer>().Mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build("box");
        so.AddComponent<SpriteRenderer>();
        MakeCamera("Main", tag: Camera.MainCameraTag);
        // A first walk outside the measurement lets the two reused lists grow to their needed
        // size, so that growth isn't counted as an allocation of the walks that follow.
        int count = Walk();

        long allocated = Allocations.LeastOf(() =>
        {
            for (int i = 0; i < 100; i++) count += Walk();
        });

        Assert.Equal(0, allocated);
        Assert.Equal(101 * 3, count);
    }

    /// <summary>
    /// Kept as fields so that each walk fills the same lists; new lists inside Walk would
    /// themselves be allocations and fail the test.
    /// </summary>
    private readonly List<SpriteRenderer> sprites = new();
    private readonly List<MeshRenderer> meshes = new();

    /// <summary>
    /// Adds 3 per call in the scene of the allocation test: one for the camera that sees layer 0
    /// while a main camera exists, one for the box with a width above zero, and one for the sprite
    /// renderer. The collected lists are not counted; they are filled only to measure that work
    /// too.
    /// </summary>
    private int Walk()
    {
        int n = 0;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var cam in Registry.Cameras)
        {
            if (cam.SeesLayer(0) && Camera.Main is not null) n++;
            _ = cam.ViewProjectionMatrix;
            Registry.CollectSprites(cam, sprites);
            Registry.CollectMeshes(cam, meshes);
        }
        foreach (var r in Registry.MeshRenderers)
        {
            if (r.WorldBounds.Size.X > 0f) n++;
        }
        foreach (var s in Registry.SpriteRenderers)
        {
            // The test's renderer has no sprite, so it has no corners and the false answer is the
            // one counted.
            if (!s.GetWorldCorners(corners)) n++;
        }
        return n;
    }
}

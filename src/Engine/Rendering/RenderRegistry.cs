using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>
/// What the backend draws, kept by the engine as components are enabled, disabled and destroyed:
/// the enabled cameras in draw order and the enabled renderers in the order they were enabled. Only
/// components that are enabled on an object active in the hierarchy are listed, so the backend needs
/// no liveness checks beyond what each entry holds (a renderer's mesh or sprite may be absent or released).
/// </summary>
/// <remarks>
/// A frame's drawing, for each camera in <see cref="Cameras"/>: clear as <see cref="Camera.ClearFlags"/>
/// says inside <see cref="Camera.PixelRect"/>; draw the <see cref="MeshRenderers"/> whose layer the camera
/// sees (<see cref="Camera.SeesLayer"/>), lit by <see cref="EngineContext.RenderSettings"/>; then the
/// <see cref="SpriteRenderers"/> it sees, by <see cref="SpriteRenderer.SortingOrder"/> and then back to
/// front; then the <see cref="Texts"/> it sees, back to front. <see cref="CollectMeshes"/>,
/// <see cref="CollectSprites"/> and <see cref="CollectTexts"/> give exactly those lists, in that order,
/// into lists the caller keeps.
/// </remarks>
public sealed class RenderRegistry
{
    private long camerasEnabled;
    private readonly List<float> scratchDistances = new();

    internal RenderRegistry() { }

    /// <summary>Enabled cameras, lowest <see cref="Camera.Depth"/> first (drawn first); equal depths keep the order they were enabled in.</summary>
    public RenderList<Camera> Cameras { get; } = new();

    public RenderList<MeshRenderer> MeshRenderers { get; } = new();

    public RenderList<SpriteRenderer> SpriteRenderers { get; } = new();

    public RenderList<TextMesh3D> Texts { get; } = new();

    /// <summary>
    /// Every mesh a mesh renderer carried when it joined, each once, in the order they came: a backend reads on from
    /// where it left off and uploads the new ones ahead of their first draw. Templates that fill their pools with a
    /// scene put their meshes here then, so a car or a fruit that first comes into view in a race is ready for it.
    /// </summary>
    public IReadOnlyList<Mesh> MeshesInUse => meshesInUse;

    // Room for a whole game's models and pictures: a digit or a car that first shows mid-race grows nothing.
    private const int InUseRoom = 256;
    private readonly List<Mesh> meshesInUse = new(InUseRoom);

    internal void NoteInUse(Mesh mesh) => Note(meshesInUse, mesh);

    /// <summary>Every texture a sprite renderer carried when it joined, each once, in the order they came (as <see cref="MeshesInUse"/>).</summary>
    public IReadOnlyList<Texture2D> TexturesInUse => texturesInUse;

    private readonly List<Texture2D> texturesInUse = new(InUseRoom);

    internal void NoteInUse(Texture2D texture) => Note(texturesInUse, texture);

    private static void Note<T>(List<T> list, T asset) where T : class, IInUseNote
    {
        if (asset.Noted) return;
        asset.Noted = true;
        list.Add(asset);
    }

    /// <summary>Moves whenever an entry joins or leaves a list or the cameras change order, so a backend may cache sorted copies.</summary>
    public int Version { get; private set; }

    /// <summary>The first camera in draw order tagged <see cref="Camera.MainCameraTag"/>, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            var cameras = Cameras.Items;
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].SceneObject.CompareTag(Camera.MainCameraTag)) return cameras[i];
            }
            return null;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the mesh renderers <paramref name="camera"/> sees that have a live mesh, in list order.</summary>
    public void CollectMeshes(Camera camera, List<MeshRenderer> into) => Collect(MeshRenderers, camera, into, sortBackToFront: false);

    /// <summary>
    /// Fills <paramref name="into"/> with the sprite renderers <paramref name="camera"/> sees that have a
    /// live sprite, in draw order: lower <see cref="SpriteRenderer.SortingOrder"/> first, then the farthest
    /// first (distance along the camera's forward axis), then list order. Allocates nothing once the list has grown.
    /// </summary>
    public void CollectSprites(Camera camera, List<SpriteRenderer> into) => Collect(SpriteRenderers, camera, into, sortBackToFront: true);

    /// <summary>Fills <paramref name="into"/> with the non-empty texts <paramref name="camera"/> sees, farthest first.</summary>
    public void CollectTexts(Camera camera, List<TextMesh3D> into) => Collect(Texts, camera, into, sortBackToFront: true);

    private void Collect<T>(RenderList<T> source, Camera camera, List<T> into, bool sortBackToFront) where T : Renderer
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        scratchDistances.Clear();
        Vector3 eye = camera.Transform.Position;
        Vector3 forward = camera.Transform.Forward;
        var items = source.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var r = items[i];
            if (!r.HasContent || !camera.SeesLayer(r.Layer)) continue;
            if (!sortBackToFront)
            {
                into.Add(r);
                continue;
            }
            // Insertion keeps equal keys in list order; the lists are short enough for it.
            float distance = Vector3.Dot(r.Transform.Position - eye, forward);
            int at = into.Count;
            while (at > 0 && DrawsAfter(into[at - 1], scratchDistances[at - 1], r, distance)) at--;
            into.Insert(at, r);
            scratchDistances.Insert(at, distance);
        }
    }

    private static bool DrawsAfter(Renderer a, float distanceA, Renderer b, float distanceB) =>
        a.SortingKey > b.SortingKey || (a.SortingKey == b.SortingKey && distanceA < distanceB);

    internal void Add<T>(RenderList<T> list, T item) where T : class
    {
        // Room for the parked pooled copies too: the list grows while the scene fills its pools, not when they empty.
        var items = list.Items;
        int wanted = items.Count + 1 + list.Parked;
        if (items.Capacity < wanted) items.EnsureCapacity(wanted);
        items.Add(item);
        Version++;
    }

    internal void Remove<T>(RenderList<T> list, T item) where T : class
    {
        if (list.Items.Remove(item)) Version++;
    }

    internal void AddCamera(Camera camera)
    {
        camera.EnableOrder = ++camerasEnabled;
        Cameras.Items.Add(camera);
        SortCameras();
        Version++;
    }

    /// <summary>Insertion sort by depth, then by the order enabled: the list is short and nearly always sorted already.</summary>
    internal void SortCameras()
    {
        var cameras = Cameras.Items;
        bool moved = false;
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(cameras[j], c))
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            if (j + 1 == i) continue;
            cameras[j + 1] = c;
            moved = true;
        }
        if (moved) Version++;
    }

    private static bool DrawsAfter(Camera a, Camera b) =>
        a.Depth > b.Depth || (a.Depth == b.Depth && a.EnableOrder > b.EnableOrder);
}

/// <summary>An asset the render registry lists once when it first comes into use.</summary>
internal interface IInUseNote
{
    bool Noted { get; set; }
}

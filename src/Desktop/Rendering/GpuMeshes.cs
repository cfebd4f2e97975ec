using System.Numerics;
using System.Runtime.InteropServices;
using NimboRacer.Engine;
using RlMesh = Raylib_cs.Mesh;
using Raylib = Raylib_cs.Raylib;

namespace NimboRacer.Desktop.Rendering;

/// <summary>
/// Engine meshes on the GPU, uploaded again only when their <see cref="Mesh.Version"/> moves. raylib
/// indexes with 16 bits, so a bigger mesh is split into parts of at most 65,535 vertices.
/// </summary>
internal sealed class GpuMeshes(Logger log) : VersionedCache<Mesh, List<RlMesh>>
{
    private const int MaxVertices = ushort.MaxValue;

    private int[] remap = [];
    private int[] remapStamp = [];
    private int stamp;

    /// <summary>The GPU parts of <paramref name="mesh"/>, uploading first if it is new or has changed.</summary>
    public List<RlMesh> Get(Mesh mesh) => Get(mesh, mesh.Version);

    /// <summary>Uploads <paramref name="mesh"/> now, ahead of its first draw.</summary>
    public void Prepare(Mesh mesh) => Prepare(mesh, mesh.Version);

    // The part lists of meshes given back, for the next upload: a model that comes back makes no new list.
    private readonly Stack<List<RlMesh>> spareLists = new(16);

    protected override unsafe List<RlMesh> Create(Mesh mesh)
    {
        var parts = spareLists.Count > 0 ? spareLists.Pop() : new List<RlMesh>(1);
        if (mesh.Packed is not { } packed)
        {
            mesh.TryGetData([], out var plain);
            Upload(plain, parts);
            return parts;
        }
        // Packed data are unpacked for the upload only, outside the managed heap: nothing is kept, nothing is garbage.
        int length = packed.Length;
        byte* room = (byte*)NativeMemory.Alloc((nuint)Math.Max(length, 1));
        try
        {
            if (mesh.TryGetData(new Span<byte>(room, length), out var data)) Upload(data, parts);
            else if (FirstFailure(mesh))
                log.Error($"The packed data of the mesh \"{mesh.Name}\" do not unpack; it is not drawn.");
        }
        finally
        {
            NativeMemory.Free(room);
        }
        return parts;
    }

    protected override void Release(List<RlMesh> parts)
    {
        foreach (var part in parts) Raylib.UnloadMesh(part);
        parts.Clear();
        spareLists.Push(parts);
    }

    private void Upload(in MeshSpans mesh, List<RlMesh> parts)
    {
        ReadOnlySpan<int> indices = mesh.Indices;
        int vertexCount = mesh.Positions.Length;
        if (remap.Length < vertexCount)
        {
            remap = new int[vertexCount];
            remapStamp = new int[vertexCount];
        }
        // Gather whole triangles into parts until a part would pass the vertex limit.
        int start = 0;
        while (start < indices.Length)
        {
            stamp++;
            int used = 0;
            int end = start;
            while (end < indices.Length)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++)
                {
                    if (remapStamp[indices[end + k]] != stamp) fresh++;
                }
                if (used + fresh > MaxVertices) break;
                for (int k = 0; k < 3; k++)
                {
                    int v = indices[end + k];
                    if (remapStamp[v] == stamp) continue;
                    remapStamp[v] = stamp;
                    remap[v] = used++;
                }
                end += 3;
            }
            parts.Add(UploadPart(mesh, start, end, used));
            start = end;
        }
    }

    private unsafe RlMesh UploadPart(in MeshSpans mesh, int start, int end, int vertexCount)
    {
        var part = new RlMesh(vertexCount, (end - start) / 3);
        part.AllocVertices();
        part.AllocNormals();
        part.AllocColors();
        part.AllocIndices();
        var positions = part.VerticesAs<Vector3>();
        var normals = part.NormalsAs<Vector3>();
        var colors = part.ColorsAs<Raylib_cs.Color>();
        var outIndices = part.IndicesAs<ushort>();
        ReadOnlySpan<int> indices = mesh.Indices;
        for (int i = start; i < end; i++)
        {
            int v = indices[i];
            int local = remap[v];
            positions[local] = RaylibSpace.Point(mesh.Positions[v]);
            normals[local] = RaylibSpace.Point(mesh.Normals[v]);
            colors[local] = RaylibSpace.ToColor(mesh.Colors[v]);
        }
        for (int t = start; t < end; t += 3)
        {
            int o = t - start;
            outIndices[o] = (ushort)remap[indices[t]];
            outIndices[o + 1] = (ushort)remap[indices[t + (RaylibSpace.ReverseWinding ? 2 : 1)]];
            outIndices[o + 2] = (ushort)remap[indices[t + (RaylibSpace.ReverseWinding ? 1 : 2)]];
        }
        Raylib.UploadMesh(ref part, false);
        ReleaseCpuCopy(ref part);
        return part;
    }

    // The GPU has the vertices now and a changed mesh is uploaded again from the engine's data, so raylib's
    // copy would only hold memory. The indices stay: drawing asks whether they are there to draw indexed.
    private static unsafe void ReleaseCpuCopy(ref RlMesh part)
    {
        Raylib.MemFree(part.Vertices);
        Raylib.MemFree(part.Normals);
        Raylib.MemFree(part.Colors);
        part.Vertices = null;
        part.Normals = null;
        part.Colors = null;
    }
}

/*
 * Feeds GpuMeshes a mesh whose five packed bytes cannot be unpacked, and reads the outcome from an
 * in-memory log.
 */
using NimboRacer.Desktop.Rendering;
using NimboRacer.Engine;

namespace NimboRacer.Desktop.Tests;

public sealed class MeshUploadTests
{
    [Fact]
    public void Mesh_whose_packed_data_do_not_unpack_is_told_once_and_drawn_as_nothing()
    {
        // Nothing reaches the GPU for a mesh that does not unpack, so no window is needed.
        var log = new Logger();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var mesh = new Mesh("Town Block 2 Road", PackedMesh.FromPackedBytes([1, 2, 3, 4, 5], 3, 3, default));
        using var meshes = new GpuMeshes(log);

        Assert.Empty(meshes.Get(mesh));
        // Marking the mesh changed makes the second Get face new work, so the single log line
        // below proves that the error is not repeated on a retry.
        mesh.MarkChanged();
        Assert.Empty(meshes.Get(mesh));

        var line = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("\"Town Block 2 Road\"", line.Message);
        Assert.True(mesh.IsPacked);
    }
}

using System.Runtime.InteropServices;
using NimboRacer.Engine;
using Raylib_cs;
using EngineTexture = NimboRacer.Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace NimboRacer.Desktop.Rendering;

/// <summary>Engine textures on the GPU, uploaded again only when their <see cref="EngineTexture.Version"/> moves.</summary>
internal sealed class GpuTextures(Logger log) : VersionedCache<EngineTexture, RlTexture>
{
    public RlTexture Get(EngineTexture texture) => Get(texture, texture.Version);

    /// <summary>Uploads <paramref name="texture"/> now, ahead of its first draw.</summary>
    public void Prepare(EngineTexture texture) => Prepare(texture, texture.Version);

    protected override unsafe RlTexture Create(EngineTexture texture)
    {
        if (!texture.IsPacked)
        {
            fixed (byte* pixels = texture.Pixels) return Upload(texture, pixels);
        }
        // A packed picture is unpacked for the upload only, outside the managed heap: it is not kept, and a picture
        // changed mid-race (a house banner) makes no garbage.
        int length = texture.Width * texture.Height * 4;
        byte* room = (byte*)NativeMemory.Alloc((nuint)length);
        try
        {
            if (!texture.CopyPixelsTo(new Span<byte>(room, length)) && FirstFailure(texture))
                log.Error($"The packed pixels of the picture \"{texture.Name}\" do not unpack; it is drawn clear.");
            return Upload(texture, room);
        }
        finally
        {
            NativeMemory.Free(room);
        }
    }

    private static unsafe RlTexture Upload(EngineTexture texture, byte* pixels)
    {
        // The image only borrows the pixels: the GPU gets a copy, and the image is never unloaded.
        var image = new Image
        {
            Data = pixels,
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var uploaded = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(uploaded, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(uploaded, TextureWrap.Clamp);
        return uploaded;
    }

    protected override void Release(RlTexture texture) => Raylib.UnloadTexture(texture);
}

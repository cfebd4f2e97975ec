using Raylib_cs;
using EngineTexture = NimboRacer.Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace NimboRacer.Desktop.Rendering;

/// <summary>Engine textures on the GPU, uploaded again only when their <see cref="EngineTexture.Version"/> moves.</summary>
internal sealed class GpuTextures : VersionedCache<EngineTexture, RlTexture>
{
    public RlTexture Get(EngineTexture texture) => Get(texture, texture.Version);

    /// <summary>Uploads <paramref name="texture"/> now, ahead of its first draw.</summary>
    public void Prepare(EngineTexture texture) => Prepare(texture, texture.Version);

    protected override unsafe RlTexture Create(EngineTexture texture)
    {
        RlTexture uploaded;
        fixed (byte* pixels = texture.Pixels)
        {
            // The image only borrows the managed pixels: the GPU gets a copy, and the image is never unloaded.
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            uploaded = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(uploaded, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(uploaded, TextureWrap.Clamp);
        return uploaded;
    }

    protected override void Release(RlTexture texture) => Raylib.UnloadTexture(texture);
}

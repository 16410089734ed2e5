/*
 * For returns the cached upload while its version matches the texture's, rewrites it in place when
 * raw pixels changed, and otherwise releases it and uploads anew. New uploads are tracked in
 * GpuResources, which releases them once their texture is gone. These are GL calls, so they belong
 * on the window's thread.
 */
using Raylib_cs;
using TurboRally.Platform.Core;
using EngineTexture = TurboRally.Platform.Rendering.Texture;

namespace TurboRally.Rendering;

/// <summary>The GPU copy of a picture, kept in <see cref="EngineTexture.RendererData"/>.</summary>
internal sealed class GpuTexture : IGpuResource
{
    private GpuTexture(Texture2D handle, int version, bool owned)
    {
        Handle = handle;
        Version = version;
        Owned = owned;
    }

    public Texture2D Handle { get; }
    public int Version { get; private set; }

    /// <summary>False for the stand-in used when a picture cannot be decoded.</summary>
    private bool Owned { get; }

    public bool IsReleased { get; private set; }

    public static Texture2D For(EngineTexture texture, GpuResources resources, Texture2D fallback)
    {
        if (texture.RendererData is GpuTexture current && !current.IsReleased)
        {
            if (current.Version == texture.Version) return current.Handle;
            if (current.Owned && texture.Pixels is { } pixels)
            {
                Raylib.UpdateTexture(current.Handle, pixels);
                var handle = current.Handle;
                // The update writes only the base level, so the smaller levels must be rebuilt
                // from it. The local copy exists because a property cannot be passed by ref.
                if (texture.Smooth) Raylib.GenTextureMipmaps(ref handle);
                current.Version = texture.Version;
                return current.Handle;
            }
            current.Release();
        }
        var upload = Upload(texture, fallback);
        texture.RendererData = upload;
        resources.Track(texture, upload);
        return upload.Handle;
    }

    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        if (Owned) Raylib.UnloadTexture(Handle);
    }

    private static unsafe GpuTexture Upload(EngineTexture texture, Texture2D fallback)
    {
        if (texture.Pixels is { } pixels)
        {
            // The array is pinned just while raylib copies it to the GPU. The image points at
            // managed memory, so it must not go to UnloadImage.
            fixed (byte* data = pixels)
            {
                var raw = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                return Finish(Raylib.LoadTextureFromImage(raw));
            }
        }
        var image = Raylib.LoadImageFromMemory(".png", texture.EncodedImage ?? []);
        if (image.Data == null)
        {
            Log.Warning($"Picture '{texture.Name}' could not be decoded; drawing it plain.");
            // Keeping the texture's version here means a failed decode is not retried, or logged
            // again, until the picture changes.
            return new GpuTexture(fallback, texture.Version, owned: false);
        }
        var handle = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return Finish(handle);

        GpuTexture Finish(Texture2D handle)
        {
            // Mipmaps come before the filter, since raylib applies trilinear filtering only to a
            // handle that already counts more than one level.
            if (texture.Smooth) Raylib.GenTextureMipmaps(ref handle);
            Raylib.SetTextureFilter(handle, texture.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(handle, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            return new GpuTexture(handle, texture.Version, owned: true);
        }
    }
}

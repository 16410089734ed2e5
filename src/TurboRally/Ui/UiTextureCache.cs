using System.Runtime.CompilerServices;
using Raylib_cs;
using TurboRally.Platform.Core;
using Texture = TurboRally.Platform.Rendering.Texture;

namespace TurboRally.Ui;

/// <summary>
/// GPU copies of the interface's pictures. A picture made from pixels is uploaded and updated when its version
/// changes; an encoded one is decoded by raylib once. The copy is kept in the picture's renderer slot (or beside
/// it when another renderer already uses the slot) and freed once the picture itself is gone.
/// </summary>
internal sealed unsafe class UiTextureCache
{
    private const int SweepInterval = 600;

    private sealed class GpuCopy
    {
        public Texture2D Handle;
        public int Version;
        public bool Failed;
        public bool Smooth;
        public bool Repeat;
        public required WeakReference<Texture> Owner;
    }

    private readonly ConditionalWeakTable<Texture, GpuCopy> beside = [];
    private readonly List<GpuCopy> uploaded = [];
    private int framesToSweep = SweepInterval;

    /// <summary>The GPU texture of a picture, or null when it cannot be made (logged once).</summary>
    public Texture2D? Get(Texture picture)
    {
        var copy = picture.RendererData as GpuCopy;
        if (copy is null && picture.RendererData is not null) beside.TryGetValue(picture, out copy);
        if (copy is null)
        {
            copy = Upload(picture);
            if (picture.RendererData is null) picture.RendererData = copy;
            else beside.AddOrUpdate(picture, copy);
        }
        if (copy.Failed) return null;
        if (copy.Version != picture.Version && picture.Pixels is { } pixels)
        {
            fixed (byte* data = pixels) Raylib.UpdateTexture(copy.Handle, data);
            copy.Version = picture.Version;
        }
        if (copy.Smooth != picture.Smooth || copy.Repeat != picture.Repeat) ApplySampling(copy, picture);
        return copy.Handle;
    }

    /// <summary>Frees the GPU copies of pictures nobody holds any more; call once a frame.</summary>
    public void Sweep()
    {
        if (--framesToSweep > 0) return;
        framesToSweep = SweepInterval;
        for (int i = uploaded.Count - 1; i >= 0; i--)
        {
            if (uploaded[i].Owner.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(uploaded[i].Handle);
            uploaded.RemoveAt(i);
        }
    }

    private GpuCopy Upload(Texture picture)
    {
        var copy = new GpuCopy { Owner = new WeakReference<Texture>(picture), Version = picture.Version };
        if (picture.Pixels is { } pixels)
        {
            fixed (byte* data = pixels)
            {
                var image = new Image
                {
                    Data = data,
                    Width = picture.Width,
                    Height = picture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                copy.Handle = Raylib.LoadTextureFromImage(image);
            }
        }
        else if (picture.EncodedImage is { } encoded)
        {
            var image = Raylib.LoadImageFromMemory(".png", encoded);
            if (Raylib.IsImageValid(image))
            {
                copy.Handle = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
            }
        }
        copy.Failed = !Raylib.IsTextureValid(copy.Handle);
        if (copy.Failed)
        {
            Log.Error($"The picture '{picture.Name}' could not be made into a texture; it is not drawn.");
            return copy;
        }
        ApplySampling(copy, picture);
        uploaded.Add(copy);
        return copy;
    }

    private static void ApplySampling(GpuCopy copy, Texture picture)
    {
        copy.Smooth = picture.Smooth;
        copy.Repeat = picture.Repeat;
        Raylib.SetTextureFilter(copy.Handle, picture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(copy.Handle, picture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }
}

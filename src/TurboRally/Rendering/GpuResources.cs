namespace TurboRally.Rendering;

/// <summary>Something uploaded to the GPU on behalf of an engine asset.</summary>
internal interface IGpuResource
{
    bool IsReleased { get; }
    void Release();
}

/// <summary>
/// Keeps every upload with a weak link to its asset, so that GPU memory is given back once the asset is gone
/// (the garbage collector cannot do that: GL calls must come from the window's thread).
/// </summary>
internal sealed class GpuResources
{
    private const int FramesBetweenSweeps = 300;
    private readonly List<(WeakReference<object> Owner, IGpuResource Resource)> uploads = [];
    private int framesToSweep = FramesBetweenSweeps;

    public void Track(object owner, IGpuResource resource) => uploads.Add((new WeakReference<object>(owner), resource));

    /// <summary>Called once per frame; now and then releases what lost its asset.</summary>
    public void EndFrame()
    {
        if (--framesToSweep > 0) return;
        framesToSweep = FramesBetweenSweeps;
        uploads.RemoveAll(static u =>
        {
            if (u.Resource.IsReleased) return true;
            if (u.Owner.TryGetTarget(out _)) return false;
            u.Resource.Release();
            return true;
        });
    }

    public void ReleaseAll()
    {
        foreach (var (_, resource) in uploads)
            if (!resource.IsReleased) resource.Release();
        uploads.Clear();
    }
}

using TurboRally.Platform.Core;

namespace TurboRally.Platform.Rendering;

/// <summary>
/// Everything that can be drawn right now: the enabled cameras and lights and the renderers on active objects.
/// It also moves particles and lays trail points once per frame, after the late-frame calls, so both follow
/// the objects' final places of the frame. The window's renderer reads it; headless runs simulate the same.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];
    private readonly List<MeshRenderer> meshRenderers = [];
    private readonly List<ParticleSystem> particleSystems = [];
    private readonly List<TrailRenderer> trails = [];
    private readonly List<TextMesh> texts = [];

    /// <summary>The world of the running engine, made on first use.</summary>
    public static RenderWorld Current => Engine.GetSystem<RenderWorld>();

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;
    public IReadOnlyList<TrailRenderer> Trails => trails;
    public IReadOnlyList<TextMesh> Texts => texts;

    /// <summary>The light of the scene: the first enabled one, or none.</summary>
    public Light? Sun => lights.Count > 0 ? lights[0] : null;

    /// <summary>Fills <paramref name="result"/> with the enabled cameras, lowest depth first (equal depths keep their order).</summary>
    public void CamerasInDrawOrder(List<Camera> result)
    {
        result.Clear();
        result.AddRange(cameras);
        // Insertion sort: stable, allocation-free and there are only a few cameras.
        for (int i = 1; i < result.Count; i++)
        {
            var camera = result[i];
            int j = i - 1;
            while (j >= 0 && result[j].Depth > camera.Depth)
            {
                result[j + 1] = result[j];
                j--;
            }
            result[j + 1] = camera;
        }
    }

    protected internal override void LateFrame()
    {
        if (Application.SkipsPresentation) return;
        float dt = Time.FrameDeltaTime;
        foreach (var system in particleSystems) system.Simulate(dt);
        float now = Time.GameTime;
        foreach (var trail in trails) trail.Sample(now);
    }

    internal void Add(Camera camera) => AddOnce(cameras, camera);
    internal void Remove(Camera camera) => cameras.Remove(camera);
    internal void Add(Light light) => AddOnce(lights, light);
    internal void Remove(Light light) => lights.Remove(light);
    internal void Add(TextMesh text) => AddOnce(texts, text);
    internal void Remove(TextMesh text) => texts.Remove(text);

    internal void Add(Renderer renderer)
    {
        switch (renderer)
        {
            case MeshRenderer mesh: AddOnce(meshRenderers, mesh); break;
            case ParticleSystem particles: AddOnce(particleSystems, particles); break;
            case TrailRenderer trail: AddOnce(trails, trail); break;
        }
    }

    internal void Remove(Renderer renderer)
    {
        switch (renderer)
        {
            case MeshRenderer mesh: meshRenderers.Remove(mesh); break;
            case ParticleSystem particles: particleSystems.Remove(particles); break;
            case TrailRenderer trail: trails.Remove(trail); break;
        }
    }

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}

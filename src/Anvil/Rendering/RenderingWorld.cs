using Anvil.Core;

namespace Anvil.Rendering;

/// <summary>
/// What the backend draws from: the enabled cameras, lights, renderers, particle systems and animators on
/// active objects, each list in the order its members were enabled. After LateUpdate it animates the animators,
/// steps the particle systems and advances the audio sources; with <see cref="Presentation.enabled"/> off it only
/// runs the stop actions of the particle systems played that frame.
/// </summary>
public static class RenderingWorld
{
    internal static readonly List<Camera> _cameras = new();
    internal static readonly List<Light> _lights = new();
    private static readonly List<Renderer> _renderers = new();
    private static readonly List<MeshRenderer> _meshRenderers = new();
    private static readonly List<LineRenderer> _lineRenderers = new();
    private static readonly List<ParticleSystem> _particleSystems = new();
    private static readonly List<Animator> _animators = new();

    // Played while presentation is off: they show nothing, but their stop actions still run.
    private static readonly List<ParticleSystem> _unseenFinishes = new();
    private static ParticleSystem[] _unseenWalk = [];

    // Callbacks may enable or disable members mid-walk, so each walk runs over a copy kept between frames.
    private static ParticleSystem[] _particleWalk = [];
    private static Animator[] _animatorWalk = [];

    public static IReadOnlyList<Camera> cameras => _cameras;

    public static IReadOnlyList<Light> lights => _lights;

    /// <summary>Every kind of renderer.</summary>
    public static IReadOnlyList<Renderer> renderers => _renderers;

    public static IReadOnlyList<MeshRenderer> meshRenderers => _meshRenderers;

    public static IReadOnlyList<LineRenderer> lineRenderers => _lineRenderers;

    public static IReadOnlyList<ParticleSystem> particleSystems => _particleSystems;

    public static IReadOnlyList<Animator> animators => _animators;

    internal static void Add(Camera camera) => _cameras.Add(camera);

    internal static void Remove(Camera camera) => _cameras.Remove(camera);

    internal static void Add(Light light) => _lights.Add(light);

    internal static void Remove(Light light) => _lights.Remove(light);

    internal static void Add(ParticleSystem system) => _particleSystems.Add(system);

    internal static void Remove(ParticleSystem system) => _particleSystems.Remove(system);

    internal static void QueueUnseenFinish(ParticleSystem system) => _unseenFinishes.Add(system);

    internal static void Add(Animator animator) => _animators.Add(animator);

    internal static void Remove(Animator animator) => _animators.Remove(animator);

    internal static void Add(Renderer renderer)
    {
        _renderers.Add(renderer);
        if (renderer is MeshRenderer mesh) _meshRenderers.Add(mesh);
        else if (renderer is LineRenderer line) _lineRenderers.Add(line);
    }

    internal static void Remove(Renderer renderer)
    {
        _renderers.Remove(renderer);
        if (renderer is MeshRenderer mesh) _meshRenderers.Remove(mesh);
        else if (renderer is LineRenderer line) _lineRenderers.Remove(line);
    }

    internal static void Update(float deltaTime)
    {
        if (!Presentation.enabled)
        {
            FinishUnseen();
            return;
        }

        var animators = Snapshot(_animators, ref _animatorWalk);
        for (var i = 0; i < animators; i++)
        {
            var animator = _animatorWalk[i];
            _animatorWalk[i] = null!;
            if (animator._enabledNotified && !animator._destroyed) animator.Animate(deltaTime);
        }

        var systems = Snapshot(_particleSystems, ref _particleWalk);
        for (var i = 0; i < systems; i++)
        {
            var system = _particleWalk[i];
            _particleWalk[i] = null!;
            if (!system._enabledNotified || system._destroyed) continue;
            try
            {
                system.Simulate(deltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        // Audio has no step of its own in the frame; it keeps time with the presentation step, in real time.
        Audio.AudioWorld.Update(Time.unscaledDeltaTime);
    }

    private static void FinishUnseen()
    {
        if (_unseenFinishes.Count == 0) return;
        var count = Snapshot(_unseenFinishes, ref _unseenWalk);
        _unseenFinishes.Clear();
        for (var i = 0; i < count; i++)
        {
            var system = _unseenWalk[i];
            _unseenWalk[i] = null!;
            if (system._destroyed) continue;
            try
            {
                system.FinishUnseen();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    internal static void Reset()
    {
        _cameras.Clear();
        _lights.Clear();
        _renderers.Clear();
        _meshRenderers.Clear();
        _lineRenderers.Clear();
        _particleSystems.Clear();
        _animators.Clear();
        _unseenFinishes.Clear();
        Array.Clear(_unseenWalk);
        Array.Clear(_particleWalk);
        Array.Clear(_animatorWalk);
        Camera.ResetMain();
        RenderSettings.Reset();
        Material.ResetDefault();
    }

    private static int Snapshot<T>(List<T> list, ref T[] buffer)
    {
        if (buffer.Length < list.Count) buffer = new T[Math.Max(list.Count, buffer.Length * 2)];
        list.CopyTo(buffer);
        return list.Count;
    }
}

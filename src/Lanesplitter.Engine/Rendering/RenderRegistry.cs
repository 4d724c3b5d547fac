namespace Lanesplitter.Engine.Rendering;

/// <summary>
/// The renderers, lights and cameras on shown objects of a launch, kept up to date as objects are shown,
/// hidden and destroyed, so the window finds them each frame without searching or allocating.
/// Order within a list is not stable (removal swaps the last entry in).
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<Camera> _cameras = new();

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>
    /// The enabled camera marked <see cref="Camera.IsMain"/> or tagged "MainCamera"; failing that, the enabled camera
    /// of lowest depth; null without cameras.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? fallback = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (!c.IsActive) continue;
                if (c.IsMain || c.CompareTag(Camera.MainCameraTag)) return c;
                if (fallback is null || c.Depth < fallback.Depth) fallback = c;
            }
            return fallback;
        }
    }

    /// <summary>Active cameras sorted by depth into <paramref name="results"/> (cleared first).</summary>
    public void GetActiveCameras(List<Camera> results)
    {
        results.Clear();
        for (int i = 0; i < _cameras.Count; i++)
            if (_cameras[i].IsActive) results.Add(_cameras[i]);
        // Insertion sort: a handful of cameras, and no comparison delegate to allocate.
        for (int i = 1; i < results.Count; i++)
        {
            var c = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].Depth > c.Depth) { results[j + 1] = results[j]; j--; }
            results[j + 1] = c;
        }
    }

    internal void Add(MeshRenderer r) => Add(_renderers, r);
    internal void Remove(MeshRenderer r) => Remove(_renderers, r);
    internal void Add(Light l) => Add(_lights, l);
    internal void Remove(Light l) => Remove(_lights, l);
    internal void Add(Camera c) => Add(_cameras, c);
    internal void Remove(Camera c) => Remove(_cameras, c);

    private static void Add<T>(List<T> list, T item) where T : IRegistrySlot
    {
        if (item.RegistrySlot >= 0) return;
        item.RegistrySlot = list.Count;
        list.Add(item);
    }

    private static void Remove<T>(List<T> list, T item) where T : IRegistrySlot
    {
        int i = item.RegistrySlot;
        if (i < 0) return;
        int last = list.Count - 1;
        if (i != last)
        {
            var moved = list[last];
            list[i] = moved;
            moved.RegistrySlot = i;
        }
        list.RemoveAt(last);
        item.RegistrySlot = -1;
    }
}

/// <summary>A component's place in one of the registry's lists, −1 when not listed.</summary>
internal interface IRegistrySlot
{
    int RegistrySlot { get; set; }
}

namespace Engine;

public sealed partial class EngineHost
{
    Camera? chosenMainCamera;

    /// <summary>The cameras, virtual cameras, canvases and grading effects that are enabled now.</summary>
    internal readonly RenderRegistry render = new();

    /// <summary>The named sorting layers of the world, back to front.</summary>
    public readonly SortingLayers sortingLayers = new();

    /// <summary>
    /// The camera the world is drawn and touched through: the one set here while it is enabled, else the first
    /// enabled camera marked <see cref="Camera.isMain"/>, else the first enabled camera.
    /// </summary>
    public Camera? mainCamera
    {
        get => chosenMainCamera != null && chosenMainCamera.isActiveAndEnabled ? chosenMainCamera : render.FirstCamera();
        set => chosenMainCamera = value;
    }
}

/// <summary>Enabled render components, kept as they enable and disable so a frame never searches the scenes.</summary>
sealed class RenderRegistry
{
    public readonly List<Camera> cameras = new();
    public readonly List<VirtualCamera> virtualCameras = new();
    public readonly List<Canvas> canvases = new();
    public readonly List<ColorGrading> gradings = new();
    int nextOrder;

    public int NextOrder() => ++nextOrder;

    public Camera? FirstCamera()
    {
        Camera? any = null;
        foreach (var c in cameras)
        {
            if (!c.isActiveAndEnabled) continue;
            if (c.isMain) return c;
            any ??= c;
        }
        return any;
    }

    public static void Add<T>(List<T> list, T item) { if (!list.Contains(item)) list.Add(item); }
}

/// <summary>Named bands that order world drawing before the sorting order does; unknown names fall in "Default".</summary>
public sealed class SortingLayers
{
    readonly List<string> names = new() { "Default" };
    readonly HashSet<string> warned = new();

    public IReadOnlyList<string> Names => names;

    /// <summary>Replaces the bands with these, back to front ("Default" is added first when missing).</summary>
    public void Define(params string[] backToFront)
    {
        names.Clear();
        names.AddRange(backToFront);
        if (!names.Contains("Default")) names.Insert(0, "Default");
    }

    /// <summary>The band of a layer name: its place in the list, or that of "Default" when it is unknown.</summary>
    public int Band(string name, Log? log = null)
    {
        int i = names.IndexOf(name);
        if (i >= 0) return i;
        if (log != null && warned.Add(name)) log.Warning($"unknown sorting layer '{name}', drawn in Default");
        return names.IndexOf("Default");
    }
}

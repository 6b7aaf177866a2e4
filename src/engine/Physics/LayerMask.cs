namespace Engine;

/// <summary>
/// The named physics layers (up to 32) and masks built from them. "Default" is layer 0 and "NotDefault" layer 1;
/// the game registers more by name. Layer names are project settings, so they are shared by every host.
/// </summary>
public static class LayerMask
{
    public const int MaxLayers = 32;
    /// <summary>A mask that lets every layer through.</summary>
    public const int AllLayers = ~0;
    public const int DefaultLayer = 0;

    static readonly object gate = new();
    static readonly string?[] names = CreateNames();

    static string?[] CreateNames()
    {
        var n = new string?[MaxLayers];
        n[0] = "Default";
        n[1] = "NotDefault";
        return n;
    }

    /// <summary>The layer of that name, registering it in the first free slot when new.</summary>
    public static int Register(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a layer needs a name", nameof(name));
        lock (gate)
        {
            int free = -1;
            for (int i = 0; i < MaxLayers; i++)
            {
                if (names[i] == name) return i;
                if (names[i] == null && free < 0) free = i;
            }
            if (free < 0) throw new InvalidOperationException($"no free physics layer for '{name}' (all {MaxLayers} are named)");
            names[free] = name;
            return free;
        }
    }

    /// <summary>The layer of that name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        lock (gate)
        {
            for (int i = 0; i < MaxLayers; i++) if (names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range one.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= MaxLayers) return "";
        lock (gate) return names[layer] ?? "";
    }

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (uint)layer < MaxLayers && (mask & (1 << layer)) != 0;
}

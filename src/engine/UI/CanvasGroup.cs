namespace Engine;

/// <summary>
/// Fades, locks and lets touches through a whole UI subtree. Each value combines with the groups above it
/// (alpha multiplies, the flags must all be on) up to and including the first group that ignores its parents.
/// A disabled group counts for nothing.
/// </summary>
public sealed class CanvasGroup : Behaviour, IHasAlpha
{
    float alphaValue = 1f;
    public float alpha { get => alphaValue; set => alphaValue = Math.Clamp(value, 0f, 1f); }
    /// <summary>Controls below respond to touches.</summary>
    public bool interactable = true;
    /// <summary>Elements below catch touches; when off, touches pass through to whatever is behind.</summary>
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>The alpha the node is drawn with: every group on it and above, multiplied.</summary>
    public static float EffectiveAlpha(Node node)
    {
        float a = 1f;
        for (var n = node; n != null; n = n.parent)
        {
            var g = ActiveGroup(n);
            if (g == null) continue;
            a *= g.alpha;
            if (g.ignoreParentGroups) break;
        }
        return a;
    }

    /// <summary>No group on the node or above it makes it non-interactive.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (var n = node; n != null; n = n.parent)
        {
            var g = ActiveGroup(n);
            if (g == null) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    /// <summary>No group on the node or above it lets touches through.</summary>
    public static bool AllowsRaycasts(Node node)
    {
        for (var n = node; n != null; n = n.parent)
        {
            var g = ActiveGroup(n);
            if (g == null) continue;
            if (!g.blocksRaycasts) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    internal static CanvasGroup? ActiveGroup(Node n)
    {
        var behaviours = n.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is CanvasGroup g && g.enabled && !g.IsDestroyed) return g;
        return null;
    }
}

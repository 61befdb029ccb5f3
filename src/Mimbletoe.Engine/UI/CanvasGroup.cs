using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.UI;

/// <summary>Fades, disables or makes click-through everything below its object.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic below; 0..1.</summary>
    public float alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>When false, buttons and toggles below do not respond.</summary>
    public bool interactable = true;

    /// <summary>When false, graphics below are not hit by the pointer (taps go to what lies underneath).</summary>
    public bool blocksRaycasts = true;

    /// <summary>When true, groups above this one have no effect below it.</summary>
    public bool ignoreParentGroups;

    /// <summary>Whether the groups above and at <paramref name="gameObject"/> leave it interactable.</summary>
    internal static bool AllowsInteraction(GameObject gameObject)
    {
        for (var t = gameObject.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}

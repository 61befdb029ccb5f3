using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.UI;

/// <summary>Finding and calling pointer handlers on objects.</summary>
internal static class UIEvents
{
    /// <summary>Calls every active handler of <typeparamref name="T"/> on <paramref name="target"/>; true if there was one.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call) where T : class, IEventSystemHandler
    {
        if (target == null || target.IsDestroyed || !target.activeInHierarchy) return false;
        bool any = false;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || !c.isActiveAndEnabled || c.IsDestroyed) continue;
            call(handler);
            any = true;
        }
        return any;
    }

    /// <summary>The object itself or the nearest parent with an active handler of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start?.transform; t != null; t = t.parent)
            foreach (var c in t.gameObject.Components)
                if (c is T && c.isActiveAndEnabled && !c.IsDestroyed) return t.gameObject;
        return null;
    }

    /// <summary>Delivers to the nearest handler up the parents; returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(start);
        return Execute(target, call) ? target : null;
    }
}

using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.UI;

/// <summary>Base of the UI components: each lives on an object with a <see cref="RectTransform"/>, added on first use.</summary>
public abstract class UIBehaviour : Component
{
    private RectTransform? _rectTransform;

    public RectTransform rectTransform
    {
        get
        {
            if (_rectTransform == null || _rectTransform.IsDestroyed)
                _rectTransform = GetComponent<RectTransform>() ?? gameObject.AddComponent(new RectTransform());
            return _rectTransform;
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool IsActive() => isActiveAndEnabled && !IsDestroyed;
}

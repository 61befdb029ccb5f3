/*
 * Turns pointer events and interactability into a state, and the state into a tint on a graphic.
 * The handlers only keep two flags, pointer inside and pointer down; currentState derives the
 * state from them on demand, and ApplyState writes the matching colour. Update repeats this each
 * frame, so changes to the public fields show without a call.
 */
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

public enum Transition
{
    None,
    ColorTint,
}

/// <summary>
/// A control the pointer can press. It tints <see cref="targetGraphic"/> (its own graphic unless set) by state at
/// once, without fading. It does not respond while <see cref="interactable"/> is false or a canvas group above forbids
/// interaction.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    /// <summary>
    /// Tells a target set to null, which leaves nothing to tint, from one never set, which falls
    /// back to the object's own graphic.
    /// </summary>
    private bool _targetSet;

    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // Without this, a control switched off while held would look pressed when switched on
            // again.
            if (!value) _isPointerDown = false;
            ApplyState();
        }
    }

    public Graphic? targetGraphic
    {
        get => _targetSet ? _targetGraphic : GetComponent<Graphic>();
        set
        {
            if (_targetGraphic != null && _targetGraphic != value) _targetGraphic.StateTint = Color.White;
            _targetGraphic = value;
            _targetSet = true;
            ApplyState();
        }
    }

    private bool _isPointerInside;
    private bool _isPointerDown;

    public bool isPointerInside => _isPointerInside;
    public bool isPointerDown => _isPointerDown;

    /// <summary>
    /// The order of the tests is the priority: a control that is held but not interactable counts
    /// as Disabled.
    /// </summary>
    public SelectionState currentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _isPointerDown ? SelectionState.Pressed
        : _isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Interactable itself and not held back by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && gameObject != null && CanvasGroup.AllowsInteraction(gameObject);

    /// <summary>
    /// An override must call this base method, or the Pressed state is never entered.
    /// </summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        _isPointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // Interactability is not checked here, so a press still ends if a canvas group blocked the
        // control meanwhile.
        if (eventData.button != PointerButton.Left) return;
        _isPointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        // Recorded even while not interactable, so the highlight is right as soon as interaction
        // returns.
        _isPointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _isPointerInside = false;
        ApplyState();
    }

    protected internal override void Awake() => ApplyState();

    protected internal override void OnEnable() => ApplyState();

    protected internal override void OnDisable()
    {
        _isPointerDown = false;
        _isPointerInside = false;
        // White is written directly, since ApplyState would put a state's tint back on the
        // graphic.
        var g = targetGraphic;
        if (g != null) g.StateTint = Color.White;
    }

    // A canvas group above may change at any time; the tint follows every frame.
    protected internal override void Update() => ApplyState();

    internal void ApplyState()
    {
        if (gameObject == null) return;
        var g = targetGraphic;
        if (g == null) return;
        if (transition != Transition.ColorTint) { g.StateTint = Color.White; return; }
        var c = currentState switch
        {
            SelectionState.Disabled => colors.disabledColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Highlighted => colors.highlightedColor,
            _ => colors.normalColor,
        };
        var m = colors.colorMultiplier;
        // Alpha is multiplied too, and each channel is capped at 1: with a multiplier of 1.5, 0.5
        // becomes 0.75 and 0.8 becomes 1.
        g.StateTint = new Color(Math.Min(1f, c.r * m), Math.Min(1f, c.g * m), Math.Min(1f, c.b * m), Math.Min(1f, c.a * m));
    }
}

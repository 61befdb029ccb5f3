namespace Mimbletoe.Engine.UI;

/// <summary>An on/off control: a tap flips <see cref="isOn"/>; <see cref="graphic"/> is shown only while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private Graphic? _graphic;

    /// <summary>Raised, with the new value, whenever <see cref="isOn"/> changes except through <see cref="SetIsOnWithoutNotify"/>.</summary>
    public UIEvent<bool> onValueChanged { get; } = new();

    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            if (_graphic != null && _graphic != value) _graphic.ShownAlpha = 1f;
            _graphic = value;
            ShowGraphic();
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (_graphic != null) _graphic.ShownAlpha = _isOn ? 1f : 0f;
    }
}

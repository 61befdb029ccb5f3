using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.UI.Services;
using Mimbletoe.StaticData;

namespace Mimbletoe.UI;

/// <summary>The palette button and its panel of the child's saved colours.</summary>
public class SelectColor : Component, ISelector
{
    public PaletteSettings paletteSettings = null!;
    public ITemplate pickerTemplate = null!;
    public RectTransform panelRect = null!;
    public RectTransform content = null!;
    public Button button = null!;
    public Image selectedColorImage = null!;

    private UICanvas? _uiCanvas;
    private readonly List<ColorPicker> _colorPickers = new();
    private bool _isOpenedPanel;
    private ColorPicker? _colorPicker;
    private Vector2 _rectSavedSize;
    private IProgressService _progressService = null!;
    private IWindowService _windowService = null!;

    public event Action<ColorConfig>? OnColorChanged;

    public IReadOnlyList<ColorPicker> ColorPickers => _colorPickers;
    public ColorPicker? Current => _colorPicker;
    public bool IsOpened => _isOpenedPanel;

    protected override void Awake()
    {
        _uiCanvas = GetComponentInParent<UICanvas>();
        _progressService = AllServices.Container.Single<IProgressService>();
        _windowService = AllServices.Container.Single<IWindowService>();
        var palette = _progressService.Progress.Palette;
        foreach (var entry in palette)
        {
            var picker = World.Instantiate(pickerTemplate, content.transform).GetComponent<ColorPicker>()!;
            picker.mixable = entry.mixable;
            _colorPickers.Add(picker);
            picker.index = _colorPickers.Count - 1;
            picker.button.onClick.AddListener(() => OnColorSelected(picker));
            picker.button.interactable = false;
            picker.image.color = entry.color;
            picker.imagePalette.gameObject.SetActive(entry.mixable && SelectorPanel.IsWhite(entry.color));
        }
        _rectSavedSize = panelRect.rect.size;
        panelRect.sizeDelta = Vector2.Zero;
        selectedColorImage.color = paletteSettings.colorConfigs[0].color;
        _colorPicker = _colorPickers.Count > 0 ? _colorPickers[0] : null;
        button.onClick.AddListener(OpenColorPanel);
    }

    public void CloseUnselected()
    {
        if (_colorPicker != null) OnColorSelected(_colorPicker);
    }

    private void OpenColorPanel()
    {
        if (_isOpenedPanel)
        {
            if (_colorPicker != null) OnColorSelected(_colorPicker);
            return;
        }
        _uiCanvas?.CloseOpenedUI(this);
        foreach (var p in _colorPickers) p.button.interactable = true;
        SelectorPanel.Animate(World, panelRect, _rectSavedSize, SelectorPanel.OpenSeconds);
        _isOpenedPanel = true;
    }

    private void OnColorSelected(ColorPicker picker) => ColorSelected(picker);

    private void ColorSelected(ColorPicker picker)
    {
        if (picker.imagePalette.gameObject.activeSelf)
        {
            _windowService.Open(WindowID.Tutor, null);
            return;
        }
        selectedColorImage.color = picker.image.color;
        _isOpenedPanel = false;
        foreach (var p in _colorPickers) p.button.interactable = false;
        SelectorPanel.Animate(World, panelRect, Vector2.Zero, SelectorPanel.CloseSeconds);
        // The slot becomes current before the screen hears of it: the screen may switch the hand off, which closes
        // this selector again from inside the event, and that must re-tint the icon from the new slot, not the old one.
        var previous = _colorPicker;
        _colorPicker = picker;
        if (picker != previous) OnColorChanged?.Invoke(_progressService.Progress.Palette[_colorPickers.IndexOf(picker)]);
    }
}

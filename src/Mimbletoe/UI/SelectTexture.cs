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

/// <summary>The roller-texture button and its panel of the child's saved textures.</summary>
public class SelectTexture : Component, ISelector
{
    public TextureSettings textureSettings = null!;
    public ITemplate pickerTemplate = null!;
    public RectTransform panelRect = null!;
    public RectTransform content = null!;
    public Button button = null!;
    public Image selectedTextureImage = null!;

    private UICanvas? _uiCanvas;
    private readonly List<TexturePicker> _texturePickers = new();
    private bool _isOpenedPanel;
    private TexturePicker? _texturePicker;
    private Vector2 _rectSavedSize;
    private IProgressService _progressService = null!;
    private IWindowService _windowService = null!;

    public event Action<TextureConfig>? OnTextureChanged;

    public IReadOnlyList<TexturePicker> TexturePickers => _texturePickers;
    public TexturePicker? Current => _texturePicker;
    public bool IsOpened => _isOpenedPanel;

    protected override void Awake()
    {
        _uiCanvas = GetComponentInParent<UICanvas>();
        _progressService = AllServices.Container.Single<IProgressService>();
        _windowService = AllServices.Container.Single<IWindowService>();
        var palette = _progressService.Progress.Textures;
        foreach (var entry in palette)
        {
            var picker = World.Instantiate(pickerTemplate, content.transform).GetComponent<TexturePicker>()!;
            picker.mixable = entry.mixable;
            _texturePickers.Add(picker);
            picker.index = _texturePickers.Count - 1;
            picker.button.onClick.AddListener(() => OnTextureSelected(picker));
            picker.button.interactable = false;
            picker.image.color = entry.color;
            if (entry.sprite != null) picker.image.sprite = entry.sprite;
            picker.imagePalette.gameObject.SetActive(entry.mixable && SelectorPanel.IsWhite(entry.color));
        }
        _rectSavedSize = panelRect.rect.size;
        panelRect.sizeDelta = Vector2.Zero;
        selectedTextureImage.color = textureSettings.textureConfigs[0].color;
        if (textureSettings.textureConfigs[0].sprite != null) selectedTextureImage.sprite = textureSettings.textureConfigs[0].sprite;
        _texturePicker = _texturePickers.Count > 0 ? _texturePickers[0] : null;
        button.onClick.AddListener(OpenTexturePanel);
    }

    public void CloseUnselected()
    {
        if (_isOpenedPanel && _texturePicker != null) OnTextureSelected(_texturePicker);
    }

    private void OpenTexturePanel()
    {
        if (_isOpenedPanel)
        {
            if (_texturePicker != null) OnTextureSelected(_texturePicker);
            return;
        }
        _uiCanvas?.CloseOpenedUI(this);
        foreach (var p in _texturePickers) p.button.interactable = true;
        SelectorPanel.Animate(World, panelRect, _rectSavedSize, SelectorPanel.OpenSeconds);
        _isOpenedPanel = true;
    }

    private void OnTextureSelected(TexturePicker picker) => TextureSelected(picker);

    private void TextureSelected(TexturePicker picker)
    {
        if (picker.imagePalette.gameObject.activeSelf)
        {
            _windowService.Open(WindowID.Tutor, null);
            return;
        }
        selectedTextureImage.color = picker.image.color;
        if (picker.image.sprite != null) selectedTextureImage.sprite = picker.image.sprite;
        _isOpenedPanel = false;
        foreach (var p in _texturePickers) p.button.interactable = false;
        SelectorPanel.Animate(World, panelRect, Vector2.Zero, SelectorPanel.CloseSeconds);
        // Current before the event, as for colours: the screen may close this selector again from inside it.
        var previous = _texturePicker;
        _texturePicker = picker;
        if (picker != previous) OnTextureChanged?.Invoke(_progressService.Progress.Textures[_texturePickers.IndexOf(picker)]);
    }
}

using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Physics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;

namespace Mimbletoe.UI;

/// <summary>Drag a texture slot onto a mixable texture slot to mix their tints; the picture of the target stays. Saved at once.</summary>
public class UIDraggableTexture : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float DropDistance = 100f;

    public ITemplate pickerTemplate = null!;

    private Camera? _camera;
    private TexturePicker _texturePicker = null!;
    private TexturePicker? _sourcePicker;
    private UICanvas? _uiCanvas;
    private Canvas? _canvas;
    private int _layerMask;
    private IProgressService _progressService = null!;
    private ISaveLoadService _saveLoadService = null!;

    public TexturePicker? DragCopy => _sourcePicker;

    protected override void Awake()
    {
        _camera = Camera.MainOf(World);
        _progressService = AllServices.Container.Single<IProgressService>();
        _saveLoadService = AllServices.Container.Single<ISaveLoadService>();
        _uiCanvas = GetComponentInParent<UICanvas>();
        _texturePicker = GetComponent<TexturePicker>()!;
        _canvas = GetComponentInParent<Canvas>();
        _layerMask = Layers.GetMask("UI");
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        var parent = _uiCanvas != null ? _uiCanvas.transform : transform.parent;
        var copy = World.Instantiate(pickerTemplate, parent, transform.position, Quaternion.Identity);
        DragCopies.MakeInert(copy, GetComponent<RectTransform>(), transform);
        _sourcePicker = copy.GetComponent<TexturePicker>();
        if (_sourcePicker != null)
        {
            _sourcePicker.image.color = _texturePicker.image.color;
            _sourcePicker.image.sprite = _texturePicker.image.sprite;
            _sourcePicker.imagePalette.gameObject.SetActive(false);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_sourcePicker != null) _sourcePicker.transform.position = DragCopies.GetCurrentPlatformClickPosition(World, _camera, _canvas);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_sourcePicker != null) World.Destroy(_sourcePicker.gameObject);
        _sourcePicker = null;
        var p = DragCopies.GetCurrentPlatformClickPosition(World, _camera, _canvas);
        var hit = World.Physics.Raycast(new Vector2(p.X, p.Y), Vector2.Zero, DropDistance, _layerMask);
        var target = hit.collider?.GetComponent<TexturePicker>();
        if (target == null || !target.mixable) return;
        target.imagePalette.gameObject.SetActive(false);
        var mixed = DragCopies.Mix(target.image.color, _texturePicker.image.color);
        target.image.color = mixed;
        var entry = _progressService.Progress.Textures[target.index];
        entry.color = mixed;
        entry.gradient = mixed.AsGradient();
        _saveLoadService.SaveProgress();
    }
}

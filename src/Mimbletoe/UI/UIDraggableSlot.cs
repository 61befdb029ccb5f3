using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Physics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;

namespace Mimbletoe.UI;

/// <summary>
/// Drag a palette slot onto a mixable slot of the same panel: a copy follows the pointer (and is never hit by the
/// drop); a white slot takes the dragged tint, any other the midpoint. The saved entry changes in place, saved at once.
/// </summary>
public abstract class UIDraggableSlot<TSlot> : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    where TSlot : PaletteSlot
{
    public const float DropDistance = 100f;

    public ITemplate pickerTemplate = null!;

    private Camera? _camera;
    private TSlot _slot = null!;
    private TSlot? _sourcePicker;
    private UICanvas? _uiCanvas;
    private Canvas? _canvas;
    private int _layerMask;
    protected IProgressService _progressService = null!;
    private ISaveLoadService _saveLoadService = null!;

    public TSlot? DragCopy => _sourcePicker;

    protected override void Awake()
    {
        _camera = Camera.MainOf(World);
        _progressService = AllServices.Container.Single<IProgressService>();
        _saveLoadService = AllServices.Container.Single<ISaveLoadService>();
        _uiCanvas = GetComponentInParent<UICanvas>();
        _slot = GetComponent<TSlot>()!;
        _canvas = GetComponentInParent<Canvas>();
        _layerMask = Layers.GetMask("UI");
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        var parent = _uiCanvas != null ? _uiCanvas.transform : transform.parent;
        var copy = World.Instantiate(pickerTemplate, parent, transform.position, Quaternion.Identity);
        DragCopies.MakeInert(copy, GetComponent<RectTransform>(), transform);
        _sourcePicker = copy.GetComponent<TSlot>();
        if (_sourcePicker != null)
        {
            CopyLook(_slot, _sourcePicker);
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
        var target = hit.collider?.GetComponent<TSlot>();
        if (target == null || !target.mixable) return;
        target.imagePalette.gameObject.SetActive(false);
        var mixed = DragCopies.Mix(target.image.color, _slot.image.color);
        target.image.color = mixed;
        StoreMix(target.index, mixed);
        _saveLoadService.SaveProgress();
    }

    /// <summary>Makes the drag copy look like the slot it came from.</summary>
    protected virtual void CopyLook(TSlot from, TSlot copy) => copy.image.color = from.image.color;

    /// <summary>Changes the saved entry behind the target slot in place.</summary>
    protected abstract void StoreMix(int index, Color mixed);
}

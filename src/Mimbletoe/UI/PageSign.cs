using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Infrastructure.Services.Pages;

namespace Mimbletoe.UI;

/// <summary>
/// Takes the files dropped on the window to the own pages, hands their finished imports to the main thread, and
/// answers each with a sign a child reads without words: a new page pops up, a refused one is crossed and shakes.
/// Lives on the user-interface root, so it works over the album and the drawing screen alike.
/// </summary>
public class PageSign : Component
{
    public const float ShowSeconds = 1.6f;
    public const float ShakeSeconds = 0.8f;
    public const float ShakeAmplitude = 24f;

    public Image? image;
    public Sprite? refusedSprite;

    /// <summary>
    /// Where every sign shows while the drawing screen is up, instead of the authored place at the top left, which
    /// on that screen covers the back button: a free corner, clear of every control a child uses.
    /// </summary>
    public Placement corner = new(new Vector2(1f, 0f), new Vector2(-40f, 14f), new Vector2(96f, 96f));

    /// <summary>
    /// Where every sign shows while an album's pictures are up: in the card's margin under its back arrow, which no
    /// picture ever scrolls into, whatever the window's width.
    /// </summary>
    public Placement pictures = new(Vector2.Zero, new Vector2(56f, 56f), new Vector2(104f, 104f));

    private IOwnPagesService? _ownPages;
    private Placement _authored;
    private float _shownAt = float.NegativeInfinity;
    private bool _refused;

    /// <summary>True while a sign shows.</summary>
    public bool IsShowing => image != null && image.gameObject.activeSelf;

    /// <summary>The sign last shown was a refusal.</summary>
    public bool ShowsRefusal => IsShowing && _refused;

    protected override void Awake()
    {
        World.DontDestroyOnLoad(gameObject);
        Connect();
        if (image == null) return;
        var rect = image.rectTransform;
        _authored = new Placement(rect.anchorMin, rect.anchoredPosition, rect.sizeDelta, rect.pivot);
        image.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_ownPages != null) _ownPages.Brought -= Show;
    }

    // The user-interface root, and this sign with it, may be built before the own pages' service is registered.
    private void Connect()
    {
        var current = AllServices.Container.Single<IOwnPagesService>();
        if (ReferenceEquals(current, _ownPages)) return;
        if (_ownPages != null) _ownPages.Brought -= Show;
        _ownPages = current;
        if (_ownPages != null) _ownPages.Brought += Show;
    }

    protected override void Update()
    {
        Connect();
        if (_ownPages != null)
        {
            if (World.Input.DroppedFiles.Count > 0) _ownPages.Bring(World.Input.DroppedFiles.ToArray());
            _ownPages.Update();
        }
        // A print's sign comes and goes without the own pages, which a host without an image backend lacks.
        Animate();
    }

    private void Show(PageImport import)
    {
        var refused = import.Refusal != null;
        var page = import.Id is { } id && !refused ? _ownPages!.Thumbnail(id) : null;
        if (refused) Show(refusedSprite, true);
        else if (page != null) Show(page, false);
    }

    /// <summary>
    /// Shows a sign: shaking for something that did not work, swelling once for something that did; in
    /// <see cref="corner"/> over the drawing screen, in <see cref="pictures"/> over an album's pictures, at the
    /// authored place elsewhere.
    /// </summary>
    public void Show(Sprite? sprite, bool refused)
    {
        if (image == null || sprite == null) return;
        _refused = refused;
        image.sprite = sprite;
        image.gameObject.SetActive(true);
        _shownAt = World.Time.time;
        Animate();
    }

    // A refusal shakes sideways and settles; a new page swells once and settles. The place is taken anew each
    // frame: a sign that came while a scene loaded moves to the corner when the drawing screen appears, and one
    // that shows as an album opens moves into its card.
    private void Animate()
    {
        if (!IsShowing) return;
        var rect = image!.rectTransform;
        var place = World.FindObjectOfType<UICanvas>() != null ? corner : World.FindObjectOfType<ShapesPanel>() != null ? pictures : _authored;
        rect.anchorMin = rect.anchorMax = place.Anchor;
        rect.pivot = place.Pivot ?? place.Anchor;
        rect.anchoredPosition = place.Position;
        rect.sizeDelta = place.Size;
        var t = World.Time.time - _shownAt;
        if (t >= ShowSeconds)
        {
            image.gameObject.SetActive(false);
            return;
        }
        if (_refused)
        {
            var fade = Math.Max(0f, 1f - t / ShakeSeconds);
            rect.anchoredPosition = place.Position + new Vector2(MathF.Sin(t * 45f) * ShakeAmplitude * fade, 0f);
        }
        else
        {
            var swell = t < 0.5f ? MathF.Sin(MathF.PI * t / 0.5f) * 0.25f : 0f;
            rect.sizeDelta = place.Size * (1f + swell);
        }
    }

    /// <summary>A rectangle's anchor (a fraction of the screen), position from it, size and pivot (the anchor when not given).</summary>
    public readonly record struct Placement(Vector2 Anchor, Vector2 Position, Vector2 Size, Vector2? Pivot = null);
}

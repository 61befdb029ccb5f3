/*
 * Plays an endless mixing demonstration by moving two objects to one goal and switching pictures
 * and hands on the way. Initialize builds the whole loop as a single timeline, whose callbacks
 * change what is visible between the moves, and Cleanup stops it.
 */
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Tweens;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.UI;

namespace Mimbletoe.UI;

/// <summary>Shows, without words, how to mix: red then yellow travel to the empty slot, which turns orange. Loops every 8 s.</summary>
public class UITutor : WindowBase
{
    private const float MoveSeconds = 2f;

    public Transform? colorPicker;
    public Transform? redPicker;
    public GameObject? redMove;
    public Transform? yellowPicker;
    public GameObject? yellowMove;
    public GameObject? redHand;
    public GameObject? yellowHand;
    public GameObject? whiteImage;
    public GameObject? orangeImage;

    private Action<bool>? _onChosen;
    private ISoundService? _soundService;
    private TweenTimeline? _mySequence;

    public TweenTimeline? Timeline => _mySequence;

    public void Construct(ISoundService soundService, Action<bool>? onClosed)
    {
        _soundService = soundService;
        _onChosen = onClosed;
        Construct(onClosed);
    }

    protected override void Initialize()
    {
        // These three are the least the demonstration needs. If one is missing no timeline is
        // made, Timeline stays null and Cleanup has nothing to stop.
        if (colorPicker == null || redMove == null || yellowMove == null) return;
        var goal = colorPicker.position;
        var tweens = World.Tweens;
        _mySequence = tweens.Timeline()
            .Append(tweens.Move(redMove.transform, goal, MoveSeconds).SetEase(Ease.OutQuad))
            .AppendCallback(() =>
            {
                // Reached at 2 s, when red arrives; yellow sets off at 3 s, after the pause.
                redHand?.SetActive(false);
                whiteImage?.SetActive(false);
                yellowHand?.SetActive(true);
            })
            .AppendInterval(1f)
            .Append(tweens.Move(yellowMove.transform, goal, MoveSeconds).SetEase(Ease.OutQuad))
            .AppendCallback(() =>
            {
                // Reached at 5 s (2 + 1 + 2). Orange then stays for 2 s.
                yellowHand?.SetActive(false);
                orangeImage?.SetActive(true);
                redMove.SetActive(false);
                yellowMove.SetActive(false);
            })
            .AppendInterval(2f)
            .AppendCallback(() =>
            {
                // Reached at 7 s. This undoes what the earlier callbacks changed, so the next
                // round starts from the first picture; the last pause brings the round to 8 s.
                if (redPicker != null) redMove.transform.position = redPicker.position;
                redMove.SetActive(true);
                redHand?.SetActive(true);
                if (yellowPicker != null) yellowMove.transform.position = yellowPicker.position;
                yellowMove.SetActive(true);
                orangeImage?.SetActive(false);
                whiteImage?.SetActive(true);
            })
            .AppendInterval(1f)
            .SetLoops(-1);
    }

    /// <summary>
    /// The timeline repeats without end, so it has to be killed or it would go on using the
    /// window's objects after closing.
    /// </summary>
    protected override void Cleanup() => _mySequence?.Kill();
}

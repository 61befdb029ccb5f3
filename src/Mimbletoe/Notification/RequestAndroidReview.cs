using Mimbletoe.Engine.Sequences;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Services;

namespace Mimbletoe.Notification;

/// <summary>Runs the store's in-app review flow once, from its first frame; failures write one log line.</summary>
public class RequestAndroidReview : Component
{
    private IStoreReview? _reviewManager;
    private object? _playReviewInfo;

    /// <summary>The ticket of the flow under way; null outside it.</summary>
    public object? Ticket => _playReviewInfo;

    protected override void Awake() => _reviewManager = World.Services.StoreReview;

    protected override void Start() => StartSequence(RequestReview());

    private IEnumerator<Wait> RequestReview()
    {
        if (_reviewManager == null) yield break;

        var request = _reviewManager.RequestReviewFlow();
        yield return Wait.Until(request);
        if (request.Error != null)
        {
            World.Log.Warn($"Review flow request failed: {request.Error}");
            yield break;
        }

        _playReviewInfo = request.Ticket;
        var launch = _reviewManager.LaunchReviewFlow(_playReviewInfo!);
        yield return Wait.Until(launch);
        _playReviewInfo = null;
        if (launch.Error != null) World.Log.Warn($"Review flow launch failed: {launch.Error}");
    }
}

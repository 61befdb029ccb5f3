namespace Mimbletoe.Engine.Services;

/// <summary>A desktop has no store behind the game: every request completes on a later frame with an error.</summary>
public sealed class NoStoreReview : IStoreReview, IPlatformService
{
    public const string NoStoreError = "NoStoreOnThisDevice";

    private readonly List<StoreOperation> _pending = new();

    public StoreOperation RequestReviewFlow() => Pending();

    public StoreOperation LaunchReviewFlow(object ticket) => Pending();

    private StoreOperation Pending()
    {
        var op = new StoreOperation();
        _pending.Add(op);
        return op;
    }

    public void Update()
    {
        foreach (var op in _pending) op.Complete(NoStoreError);
        _pending.Clear();
    }
}

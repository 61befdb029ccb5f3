namespace Mimbletoe.Engine.Services;

/// <summary>An operation of the store that completes on a later frame.</summary>
public sealed class StoreOperation : Sequences.IAwaitable
{
    public bool isDone { get; private set; }

    /// <summary>Null on success, else the error code's name.</summary>
    public string? Error { get; private set; }

    /// <summary>On a successful request, the ticket that launches the flow.</summary>
    public object? Ticket { get; private set; }

    public void Complete(string? error, object? ticket = null)
    {
        Error = error;
        Ticket = ticket;
        isDone = true;
    }
}

/// <summary>The store's in-app review: a request hands out a ticket, a launch uses it; the program learns nothing else.</summary>
public interface IStoreReview
{
    StoreOperation RequestReviewFlow();
    StoreOperation LaunchReviewFlow(object ticket);
}

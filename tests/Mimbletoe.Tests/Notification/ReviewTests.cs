/*
 * Steps the request for a store review frame by frame, on the desktop's store that has none and on
 * a scripted one. Create puts the store into the world's services and then makes the component,
 * whose flow advances as the world steps. The scripted store finishes its operations only when the
 * world ticks it, so a test can look between the request, the launch and its result.
 */
using Mimbletoe.Content;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Resources;
using Mimbletoe.Engine.Services;
using Mimbletoe.Notification;
using Mimbletoe.StaticData;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Notification;

public sealed class ReviewTests
{
    private readonly RecordingLog _log = new();
    private readonly World _world;

    public ReviewTests()
    {
        _world = new World(new HeadlessPlatform(), new ResourceStore(Path.GetTempPath()), log: _log);
        FrameContent.Register(_world);
    }

    private RequestAndroidReview Create(IStoreReview review)
    {
        // The store has to be in place before the component is made, as its flow asks the services
        // for it.
        _world.Services.StoreReview = review;
        // Without ticks the scripted store would never complete an operation, and the flow would
        // wait forever.
        if (review is IPlatformService ticking) _world.Services.AddTicking(ticking);
        return _world.Instantiate(AssetPath.RequestAndroidReview).GetComponent<RequestAndroidReview>()!;
    }

    [Fact]
    public void On_the_desktop_the_request_fails_on_a_later_frame_with_one_line_naming_the_error_and_no_launch()
    {
        var review = Create(new NoStoreReview());

        _world.Step();
        _world.Step();
        _world.Step();

        // Steps beyond the failure add nothing: the error is logged once, with no retry on later
        // frames.
        var line = Assert.Single(_log.Lines);
        Assert.Contains(NoStoreReview.NoStoreError, line);
        Assert.False(review.IsDestroyed);
    }

    [Fact]
    public void A_granted_request_launches_with_its_ticket_and_a_failed_launch_logs_its_error_and_clears_the_ticket()
    {
        var store = new ScriptedStore(requestError: null, launchError: "ReviewSheetFailed");
        var review = Create(store);

        _world.Step();
        _world.Step();
        // After two frames the request has been granted and the ticket is held; the next two cover
        // the launch and its failure.
        Assert.Same(ScriptedStore.Ticket, review.Ticket);
        _world.Step();
        _world.Step();

        Assert.Equal([ScriptedStore.Ticket], store.Launched);
        Assert.Contains("ReviewSheetFailed", Assert.Single(_log.Lines));
        Assert.Null(review.Ticket);
    }

    [Fact]
    public void A_successful_flow_logs_nothing_and_a_scene_change_ends_the_flow_where_it_stands()
    {
        var store = new ScriptedStore(requestError: null, launchError: null);
        Create(store);
        _world.Step();
        _world.Step();
        _world.Step();
        _world.Step();
        Assert.Empty(_log.Lines);

        var second = new ScriptedStore(requestError: null, launchError: null);
        Create(second);
        // One frame starts the flow but does not bring it to the launch, so the scene change
        // catches it while it waits.
        _world.Step();
        _world.Scenes.Register("Elsewhere", _ => { });
        _world.Scenes.LoadScene("Elsewhere");
        _world.Step();
        _world.Step();

        // The two frames after the change would have been enough to reach the launch, had the flow
        // gone on.
        Assert.Empty(second.Launched);
    }

    /// <summary>A store whose operations complete on the next frame with the given error codes.</summary>
    private sealed class ScriptedStore(string? requestError, string? launchError) : IStoreReview, IPlatformService
    {
        /// <summary>
        /// One shared object, so the tests can check by reference that the launch got the very
        /// ticket the request gave.
        /// </summary>
        public static readonly object Ticket = new();
        private readonly List<(StoreOperation Op, string? Error, object? Ticket)> _pending = new();

        public List<object> Launched { get; } = new();

        /// <summary>
        /// A ticket comes only with a request that has no error.
        /// </summary>
        public StoreOperation RequestReviewFlow() => Pending(requestError, requestError == null ? Ticket : null);

        public StoreOperation LaunchReviewFlow(object ticket)
        {
            // Noted at the call and not on completion, so a launch that fails later is listed too.
            Launched.Add(ticket);
            return Pending(launchError, null);
        }

        private StoreOperation Pending(string? error, object? ticket)
        {
            // Handed back unfinished; the outcome waits in the list until Update delivers it.
            var op = new StoreOperation();
            _pending.Add((op, error, ticket));
            return op;
        }

        public void Update()
        {
            // Runs over a copy, since a list that changes while it is enumerated throws.
            foreach (var (op, error, ticket) in _pending.ToArray()) op.Complete(error, ticket);
            _pending.Clear();
        }
    }
}

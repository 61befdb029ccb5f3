/*
 * Checks that service slots belong to the service type and not to a container instance. A service
 * registered through one container is fetched through another, and a slot without a service reads
 * as null.
 */
using Mimbletoe.Infrastructure.Services;

namespace Mimbletoe.Tests.Infrastructure.Services;

public sealed class AllServicesTests
{
    // Slots of their own, so these tests touch nothing the game registers.
    public interface IReplacedService : IService;
    /// <summary>
    /// Slots are shared across containers, so registering this anywhere in the test process would
    /// break the null check below.
    /// </summary>
    public interface INeverRegisteredService : IService;
    private sealed class Replaced : IReplacedService;

    [Fact]
    public void Registering_again_replaces_the_slot_for_every_container_and_earlier_references_keep_the_first()
    {
        var (first, second) = (new Replaced(), new Replaced());
        AllServices.Container.RegisterSingle<IReplacedService>(first);
        var fetched = AllServices.Container.Single<IReplacedService>();

        // Registers through a fresh container on purpose: the shared one must see the replacement
        // too.
        new AllServices().RegisterSingle<IReplacedService>(second);

        Assert.Same(first, fetched);
        Assert.Same(second, AllServices.Container.Single<IReplacedService>());
        Assert.Same(second, new AllServices().Single<IReplacedService>());
        Assert.Same(AllServices.Container, AllServices.Container);
    }

    [Fact]
    public void A_slot_never_registered_is_null()
    {
        Assert.Null(AllServices.Container.Single<INeverRegisteredService>());
    }
}

using System.Diagnostics.CodeAnalysis;

namespace Mimbletoe.Infrastructure.Services;

/// <summary>
/// The process-wide service container. Each service interface has its own static slot, so reading a
/// service is one static field access: no lookup, no allocation. Every container object sees the same slots.
/// </summary>
public class AllServices
{
    private static AllServices? _instance;

    public static AllServices Container => _instance ??= new AllServices();

    /// <summary>Fills the slot of <typeparamref name="TService"/>, replacing what was there.</summary>
    public void RegisterSingle<TService>(TService implementation) where TService : IService =>
        Implementation<TService>.ServiceInstance = implementation;

    /// <summary>The registered service, or null when none was registered.</summary>
    [SuppressMessage("Naming", "CA1720", Justification = "The container's documented lookup, read by every screen")]
    public TService Single<TService>() where TService : IService =>
        Implementation<TService>.ServiceInstance!;

    private static class Implementation<TService> where TService : IService
    {
        public static TService? ServiceInstance;
    }
}

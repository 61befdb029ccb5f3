using Mimbletoe.Data;
using Mimbletoe.Infrastructure.Services;

namespace Mimbletoe.Infrastructure.UI.Services;

public interface IWindowService : IService
{
    /// <summary>Shows the window; the answer comes later through <paramref name="onClosed"/>, which may be null.</summary>
    void Open(WindowID windowID, Action<bool>? onClosed);
}

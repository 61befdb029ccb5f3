using Mimbletoe.Data;

namespace Mimbletoe.Infrastructure.Services.SaveLoad;

public interface ISaveLoadService : IService
{
    void SaveProgress();

    /// <summary>The stored progress, or null when nothing (usable) is stored.</summary>
    PlayerProgress? LoadProgress();

    void SaveSettings();

    /// <summary>The stored settings, or null when nothing (usable) is stored.</summary>
    PlayerSettings? LoadSettings();
}

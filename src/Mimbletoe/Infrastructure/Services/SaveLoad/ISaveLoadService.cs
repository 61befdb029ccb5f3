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

    /// <summary>
    /// Writes one of the game's other documents (the own pages' list, an own page's artwork) under its key, the same
    /// way as the two above; false when the write failed (logged, the previous copy kept).
    /// </summary>
    bool SaveDocument(string key, object record);

    /// <summary>The stored document, or null when nothing (usable) is stored; a damaged one is set aside.</summary>
    T? LoadDocument<T>(string key) where T : class;

    /// <summary>Removes the document; nothing happens when none is stored.</summary>
    void DeleteDocument(string key);
}

using Mimbletoe.Data;

namespace Mimbletoe.Infrastructure.Services.SaveLoad;

public interface ISaveLoadService : IService
{
    /// <summary>Takes a snapshot of the progress now and writes it on the document writer.</summary>
    void SaveProgress();

    /// <summary>The stored progress, or null when nothing (usable) is stored.</summary>
    PlayerProgress? LoadProgress();

    /// <summary>Takes a snapshot of the settings now and writes it on the document writer.</summary>
    void SaveSettings();

    /// <summary>True while the latest save of a document could not be written (a full disk, a read-only folder).</summary>
    bool SavesFailing { get; }

    /// <summary>Waits for the writes asked for so far, at most <paramref name="timeout"/>; false when time ran out.</summary>
    bool Flush(TimeSpan timeout);

    /// <summary>The stored settings, or null when nothing (usable) is stored.</summary>
    PlayerSettings? LoadSettings();
}

using Mimbletoe.Data;

namespace Mimbletoe.Infrastructure.Services.SaveLoad;

public interface ISaveLoadService : IService
{
    /// <summary>Takes a snapshot of the progress now and writes it on the document writer.</summary>
    void SaveProgress();

    /// <summary>The stored progress, or null when nothing (usable) is stored. After <see cref="BeginLoadProgress"/>,
    /// the progress that read gives, waited for if it is still going.</summary>
    PlayerProgress? LoadProgress();

    /// <summary>Starts reading the stored progress on a worker, so the first picture opened need not wait for all of it.</summary>
    void BeginLoadProgress();

    /// <summary>Takes a snapshot of the settings now and writes it on the document writer.</summary>
    void SaveSettings();

    /// <summary>True while the latest save of a document could not be written (a full disk, a read-only folder).</summary>
    bool SavesFailing { get; }

    /// <summary>Waits for the writes asked for so far, at most <paramref name="timeout"/>; false when time ran out.</summary>
    bool Flush(TimeSpan timeout);

    /// <summary>The stored settings, or null when nothing (usable) is stored.</summary>
    PlayerSettings? LoadSettings();

    /// <summary>
    /// Writes one of the game's other documents (the own pages' list, an own page's artwork) under its key on the
    /// document writer, like the two above. The record is the snapshot: the caller never changes it afterwards, but
    /// <paramref name="finish"/> may, on the writer just before it is written (to take in a preview still being encoded).
    /// </summary>
    void SaveDocument(string key, object snapshot, Action? finish = null);

    /// <summary>The stored document, or null when nothing (usable) is stored; a damaged one is set aside.</summary>
    T? LoadDocument<T>(string key) where T : class;

    /// <summary>Removes the document, after any of its writes still waiting; nothing happens when none is stored.</summary>
    void DeleteDocument(string key);
}

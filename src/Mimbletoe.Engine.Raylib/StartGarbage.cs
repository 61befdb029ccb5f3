namespace Mimbletoe.Engine.Raylib;

/// <summary>
/// The pixels textures give up once on the GPU, while the game starts. They are large arrays, garbage until a full
/// collection, and the start's first frames upload a screenful of them while the driver holds its own copy: without
/// a collection along the way they stayed resident beside it and made the start the run's peak. A collection then
/// costs a few milliseconds, as the heap holds little else; later, with a picture's artwork in memory, it would cost
/// a frame or more, so this ends at the first still moment and the world's own collections take over.
/// </summary>
internal sealed class StartGarbage
{
    /// <summary>Given-up pixels that make a collection worth its cost.</summary>
    public const long CollectAfterBytes = 4L * 1024 * 1024;

    /// <summary>Collections the start may make: a child who opens a picture before the game ever went still does
    /// not pay for them there.</summary>
    public const int MostCollections = 8;

    private readonly Action _collect;
    private long _uncollected;
    private int _collections;

    /// <param name="collect">Frees the given-up pixels and hands their pages back; a blocking, compacting full
    /// collection unless a test counts the calls.</param>
    public StartGarbage(Action? collect = null) => _collect = collect ?? CollectAll;

    public bool Starting { get; private set; } = true;

    /// <summary>A texture gave up its pixels of <paramref name="bytes"/> once uploaded.</summary>
    public void GaveUp(long bytes)
    {
        if (!Starting || _collections >= MostCollections) return;
        _uncollected += bytes;
        if (_uncollected < CollectAfterBytes) return;
        _uncollected = 0;
        _collections++;
        _collect();
    }

    /// <summary>The game went still for the first time: the start is over.</summary>
    public void Started() => Starting = false;

    // Aggressive, since a plain full collection frees the arrays but keeps their pages committed for reuse.
    private static void CollectAll() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}

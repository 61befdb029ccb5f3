namespace Mimbletoe.Data;

/// <summary>A preview's PNG that a worker may still be encoding, as the frame that left the picture filed it.</summary>
public static class PreviewEncoding
{
    /// <summary>
    /// Waits for the PNG. The encoder reports its own failure as null; a task that faulted all the same gives null
    /// too, so the caller keeps the earlier preview.
    /// </summary>
    public static byte[]? Result(Task<byte[]?> png)
    {
        try { return png.GetAwaiter().GetResult(); }
        catch (Exception) { return null; }
    }

    /// <summary>The new preview once encoded, or the earlier one when the new one failed; waits for neither.</summary>
    public static async Task<byte[]?> OrEarlier(Task<byte[]?> png, Task<byte[]?> earlier)
    {
        try
        {
            if (await png.ConfigureAwait(false) is { } bytes) return bytes;
        }
        catch (Exception) { }
        try { return await earlier.ConfigureAwait(false); }
        catch (Exception) { return null; }
    }
}

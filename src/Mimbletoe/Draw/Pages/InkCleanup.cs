namespace Mimbletoe.Draw.Pages;

/// <summary>Morphology on a 0/1 ink mask: closing small gaps in lines and dropping specks of dust and noise.</summary>
public static class InkCleanup
{
    /// <summary>Dilation then erosion by <paramref name="radius"/>: gaps up to 2·radius wide close, lines keep their width.</summary>
    public static byte[] Close(byte[] ink, int w, int h, int radius)
    {
        var grown = Pictures.MaskDilation.Square(ink, w, h, radius);
        for (var i = 0; i < grown.Length; i++) grown[i] ^= 1;
        var shrunk = Pictures.MaskDilation.Square(grown, w, h, radius);
        for (var i = 0; i < shrunk.Length; i++) shrunk[i] ^= 1;
        return shrunk;
    }

    /// <summary>Clears every 8-connected ink blob of fewer than <paramref name="minimumArea"/> pixels, in place.</summary>
    public static void DropSpecks(byte[] ink, int w, int h, int minimumArea)
    {
        var seen = new byte[ink.Length];
        var stack = new Stack<int>();
        var blob = new List<int>();
        for (var start = 0; start < ink.Length; start++)
        {
            if (ink[start] == 0 || seen[start] != 0) continue;
            blob.Clear();
            seen[start] = 1;
            stack.Push(start);
            while (stack.TryPop(out var p))
            {
                // Blobs big enough to stay are not listed whole: only the first pixels are kept to clear.
                if (blob.Count < minimumArea) blob.Add(p);
                else if (blob.Count == minimumArea) blob.Add(-1);
                int x = p % w, y = p / w;
                for (var dy = -1; dy <= 1; dy++)
                {
                    var yy = y + dy;
                    if ((uint)yy >= (uint)h) continue;
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var xx = x + dx;
                        if ((uint)xx >= (uint)w) continue;
                        var q = yy * w + xx;
                        if (ink[q] == 0 || seen[q] != 0) continue;
                        seen[q] = 1;
                        stack.Push(q);
                    }
                }
            }
            if (blob.Count < minimumArea)
                foreach (var p in blob) ink[p] = 0;
        }
    }
}

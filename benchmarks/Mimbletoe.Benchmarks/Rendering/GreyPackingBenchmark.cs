using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Mimbletoe.Engine.Raylib;

namespace Mimbletoe.Benchmarks.Rendering;

/// <summary>A grey 2048² page (the ink of a picture) packed to grey and alpha on the frame that uploads it, against
/// packing it one pixel at a time.</summary>
[MemoryDiagnoser]
public class GreyPackingBenchmark
{
    private const int Side = 2048;
    private readonly byte[] _rgba = new byte[Side * Side * 4];
    private readonly byte[] _packed = new byte[Side * Side * 2];

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < Side * Side; i++)
        {
            var grey = (byte)(i * 31);
            (_rgba[i * 4], _rgba[i * 4 + 1], _rgba[i * 4 + 2], _rgba[i * 4 + 3]) = (grey, grey, grey, (byte)(i >> 3));
        }
    }

    [Benchmark(Baseline = true)]
    public void PixelByPixel()
    {
        var texels = MemoryMarshal.Cast<byte, uint>(_rgba.AsSpan());
        var pairs = MemoryMarshal.Cast<byte, ushort>(_packed.AsSpan());
        for (var i = 0; i < texels.Length; i++)
        {
            var t = texels[i];
            pairs[i] = (ushort)((t & 0xFF) | ((t >> 16) & 0xFF00));
        }
    }

    [Benchmark]
    public void Packed() => GreyPixels.Pack(_rgba, _packed);

    [Benchmark]
    public bool CheckedGrey() => GreyPixels.AreGrey(_rgba);
}

namespace Mimbletoe.Engine.Imaging;

/// <summary>Draws a <see cref="PrintSheet"/> as a printable file. Safe to call from a worker thread.</summary>
public interface IPrintRenderer
{
    /// <summary>An A4 portrait PNG at <paramref name="dotsPerInch"/>, the page centred with a margin, its resolution recorded in the file.</summary>
    byte[] RenderPng(PrintSheet sheet, int dotsPerInch = 300);
}

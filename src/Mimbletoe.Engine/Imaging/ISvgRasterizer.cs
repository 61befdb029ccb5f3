namespace Mimbletoe.Engine.Imaging;

/// <summary>Turns SVG documents into RGBA pixels (row 0 on top, straight alpha). Safe to call from several threads.</summary>
public interface ISvgRasterizer
{
    /// <summary>Renders the document scaled to fit <paramref name="width"/>×<paramref name="height"/>, centred.</summary>
    /// <exception cref="InvalidDataException">The file is not an SVG that can be drawn.</exception>
    byte[] Rasterize(string svgFile, int width, int height);

    /// <summary>The document's own size in its units.</summary>
    (float Width, float Height) SizeOf(string svgFile);
}

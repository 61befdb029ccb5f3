using System.Xml;

namespace Mimbletoe.Engine.Imaging;

/// <summary>
/// Checks an SVG from outside before it is drawn: a drawing must not reach other files or the network, and must
/// not be nested so deep that drawing it exhausts the stack.
/// </summary>
public static class SvgSafety
{
    public const int MaximumDepth = 64;

    /// <summary>Null when the document may be drawn, else why not.</summary>
    public static string? Problem(byte[] bytes)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersFromEntities = 0,
            IgnoreComments = true,
        };
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(bytes, writable: false), settings);
            var sawSvg = false;
            while (reader.Read())
            {
                if (reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA)
                {
                    if (ReachesOutside("style", reader.Value)) return "its style refers to something outside itself";
                    continue;
                }
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.Depth >= MaximumDepth) return $"it is nested more than {MaximumDepth} deep";
                if (!sawSvg)
                {
                    if (reader.LocalName != "svg") return "it is not an SVG document";
                    sawSvg = true;
                }
                if (reader.LocalName is "script" or "foreignObject") return $"it holds a <{reader.LocalName}>";
                if (!reader.MoveToFirstAttribute()) continue;
                do
                {
                    if (ReachesOutside(reader.LocalName, reader.Value)) return $"it refers to '{Shorten(reader.Value)}' outside itself";
                } while (reader.MoveToNextAttribute());
                reader.MoveToElement();
            }
            return sawSvg ? null : "it is not an SVG document";
        }
        catch (XmlException e)
        {
            return $"it is not well-formed XML ({e.Message})";
        }
    }

    // Only references inside the document (#id) and inline data are allowed, in href and in url(...) anywhere.
    private static bool ReachesOutside(string name, string value)
    {
        if (name == "href") return !IsInside(value.Trim());
        var at = value.IndexOf("url(", StringComparison.OrdinalIgnoreCase);
        while (at >= 0)
        {
            var target = value[(at + 4)..].TrimStart(' ', '\'', '"');
            if (!IsInside(target)) return true;
            at = value.IndexOf("url(", at + 4, StringComparison.OrdinalIgnoreCase);
        }
        return name == "style" && value.Contains("@import", StringComparison.OrdinalIgnoreCase);
    }

    // An inline SVG image could itself refer outside, so only raster data is inline enough.
    private static bool IsInside(string reference) =>
        reference.Length == 0 || reference.StartsWith('#')
        || (reference.StartsWith("data:", StringComparison.OrdinalIgnoreCase) && !reference.StartsWith("data:image/svg", StringComparison.OrdinalIgnoreCase));

    private static string Shorten(string value) => value.Length <= 60 ? value : value[..60] + "…";
}

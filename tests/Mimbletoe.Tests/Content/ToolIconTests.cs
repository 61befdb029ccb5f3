using Mimbletoe.Content;
using Mimbletoe.Data;
using Mimbletoe.Infrastructure.Services.StaticData;
using Mimbletoe.StaticData;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Content;

/// <summary>The tool selector multiplies a tool's icon by the chosen colour (or the roller's texture colour).</summary>
public sealed class ToolIconTests
{
    public static TheoryData<ToolID> TintedTools => new(Enum.GetValues<ToolID>().Where(t => t is not (ToolID.Eraser or ToolID.Gradient or ToolID.Hand)));

    // A coloured icon times the chosen colour is another colour: a red crayon tinted yellow shows brown, a blue
    // bucket tinted yellow green. Only shades of grey show the child's colour.
    [Theory]
    [MemberData(nameof(TintedTools))]
    public void A_tinted_tool_icon_is_drawn_in_greys_only(ToolID toolID)
    {
        var data = Path.Combine(Path.GetTempPath(), "mimbletoe-icons-" + Guid.NewGuid().ToString("N"));
        var store = GameResources.Create(Path.Combine(AppContext.BaseDirectory, "Resources"), data, TestImages.Codec, TestImages.Svg);
        new StaticDataService(store).LoadSettings();
        var tool = store.Load<ToolsSettings>("Settings/ToolsSettings").toolConfigs.Single(t => t.toolID == toolID);
        var pixels = tool.sprite!.texture.Pixels;
        var worst = 0;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            if (pixels[i + 3] < 128) continue;
            int r = pixels[i], g = pixels[i + 1], b = pixels[i + 2];
            worst = Math.Max(worst, Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)));
        }
        Assert.True(worst <= 8, $"{toolID}'s icon has a colour ({worst} apart between channels)");
    }
}

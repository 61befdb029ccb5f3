/*
 * Builds one button per authored tool except the hand and reports the chosen config through
 * OnToolChanged. The last colour and texture received are kept in fields, because TintFor needs
 * them whenever an entry or a new choice is shown. The two Apply methods also retint the icon at
 * once when the current tool calls for it.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.UI;
using Mimbletoe.StaticData;

namespace Mimbletoe.UI;

/// <summary>The tool button and its panel of the authored tools, the hand left out (the screen has its own switch).</summary>
public class SelectTool : UISelector<ToolUI>
{
    public ToolsSettings toolsSettings = null!;
    public ITemplate toolTemplate = null!;
    public Image selectedToolImage = null!;

    private Color _color = Color.White;
    private TextureConfig? _textureConfig;

    public event Action<ToolConfig>? OnToolChanged;

    public IReadOnlyList<ToolUI> Tools => Items;

    public void ApplyColorFromPicker(Color color)
    {
        _color = color;
        // With no tool chosen yet the colour is only stored; ShowChoice picks it up through
        // TintFor.
        if (Current == null) return;
        selectedToolImage.color = Current.toolID is ToolID.Gradient or ToolID.Eraser ? Color.White : color;
    }

    public void ApplyTextureFromPicker(TextureConfig textureConfig)
    {
        _textureConfig = textureConfig;
        // For another tool, or none, the texture is just remembered and the icon keeps its tint.
        if (Current?.toolID == ToolID.Roller) selectedToolImage.color = textureConfig.color;
    }

    protected override void BuildItems()
    {
        // The hand is the catalogue's last entry, so a button's position in the list is its tool's index too.
        foreach (var config in toolsSettings.toolConfigs)
        {
            if (config.toolID == ToolID.Hand) continue;
            var tool = AddItem(toolTemplate, t => t.button);
            tool.toolID = config.toolID;
            tool.image.sprite = config.sprite;
        }
        selectedToolImage.sprite = toolsSettings.toolConfigs[0].sprite;
    }

    protected override void ShowItem(ToolUI tool) => tool.image.color = TintFor(tool.toolID);

    protected override void ShowChoice(ToolUI tool, int index)
    {
        selectedToolImage.sprite = tool.image.sprite;
        selectedToolImage.color = TintFor(tool.toolID);
    }

    /// <summary>
    /// The index goes into the full list, hand included. Were the hand at position 2, the button at
    /// 2 would report the hand instead of its own tool.
    /// </summary>
    protected override void Changed(int index) => OnToolChanged?.Invoke(toolsSettings.toolConfigs[index]);

    /// <summary>
    /// Eraser and gradient keep their sprite's own colours under white; the roller is white too
    /// until a texture has arrived.
    /// </summary>
    private Color TintFor(ToolID toolID) => toolID switch
    {
        ToolID.Eraser or ToolID.Gradient => Color.White,
        ToolID.Roller => _textureConfig?.color ?? Color.White,
        _ => _color,
    };
}

/*
 * Builds one bar button per authored thickness and reports the chosen config through
 * OnThickChanged. Colour and texture are pushed in from outside and land on the button's own icon;
 * ShowItem later copies them to a panel entry. The index given to ShowChoice and Changed is a
 * position in thickConfigs, so the buttons must stay in that order.
 */
using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.UI;
using Mimbletoe.StaticData;

namespace Mimbletoe.UI;

/// <summary>The thickness button and its panel; while the roller is current its bars show the texture too.</summary>
public class SelectThick : UISelector<ThickUI>
{
    public ThickSettings thickSettings = null!;
    public ITemplate thickTemplate = null!;
    public Image selectedThickImage = null!;
    public Image selectedTextureImage = null!;

    /// <summary>
    /// Null until the first ApplyTextureFromPicker; ShowItem then leaves the overlay's tint alone.
    /// </summary>
    private TextureConfig? _textureConfig;
    private bool _showTexture;

    public event Action<ThickConfig>? OnThickChanged;

    public IReadOnlyList<ThickUI> Thicks => Items;
    public bool ShowsTexture => _showTexture;

    // The second thickness is the first choice, when there is one.
    protected override int InitialIndex => thickSettings.thickConfigs.Count > 1 ? 1 : 0;

    public void ApplyColorFromPicker(Color color) => selectedThickImage.color = color;

    /// <summary>
    /// The texture is remembered even when show is false, so its colour is at hand once the overlay
    /// is switched on.
    /// </summary>
    public void ApplyTextureFromPicker(TextureConfig textureConfig, bool show)
    {
        _textureConfig = textureConfig;
        selectedTextureImage.color = textureConfig.color;
        selectedTextureImage.sprite = textureConfig.sprite;
        selectedTextureImage.gameObject.SetActive(show);
        _showTexture = show;
    }

    protected override void BuildItems()
    {
        foreach (var config in thickSettings.thickConfigs)
        {
            var thick = AddItem(thickTemplate, t => t.button);
            thick.thickID = config.thickID;
            thick.image.transform.localScale = BarScale(config);
        }
        // The icon starts at the size of the initial choice: entry 1 of three, entry 0 of one. An
        // empty list throws.
        selectedThickImage.transform.localScale = BarScale(thickSettings.thickConfigs[InitialIndex]);
        selectedTextureImage.gameObject.SetActive(false);
    }

    protected override void ShowItem(ThickUI thick)
    {
        thick.frame.gameObject.SetActive(thick == Current);
        thick.image.color = selectedThickImage.color;
        thick.texture.gameObject.SetActive(_showTexture);
        if (_textureConfig != null) thick.texture.color = _textureConfig.color;
    }

    protected override void ShowChoice(ThickUI thick, int index) => selectedThickImage.transform.localScale = BarScale(thickSettings.thickConfigs[index]);

    protected override void Changed(int index) => OnThickChanged?.Invoke(thickSettings.thickConfigs[index]);

    /// <summary>
    /// Scales the height alone: an imageSize of 0.5 gives (1, 0.5, 1), a bar half as high and just
    /// as wide.
    /// </summary>
    private static Vector3 BarScale(ThickConfig config) => new(1f, config.imageSize, 1f);
}

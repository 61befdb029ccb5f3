/*
 * Keeps the resource paths in one place, as paths without a file extension: catalogues under
 * Settings, object templates under Prefabs.
 */
namespace Mimbletoe.StaticData;

/// <summary>Resource paths of the catalogues and of the object templates created by code.</summary>
public static class AssetPath
{
    /// <summary>
    /// Constants are compiled into the code that uses them, so after changing a path rebuild every
    /// dependent assembly and move the resource along with it.
    /// </summary>
    public const string ShapeSettings = "Settings/ShapeSettings";
    public const string StampSettings = "Settings/StampSettings";
    public const string Texture2DSettings = "Settings/Texture2DSettings";
    public const string UISettingsPath = "Settings/UISettings";
    public const string SoundSettingsPath = "Settings/SoundSettings";
    public const string PaletteSettings = "Settings/PaletteSettings";
    public const string TextureSettings = "Settings/TextureSettings";
    public const string MaterialSettings = "Settings/MaterialSettings";

    public const string UICanvas = "Prefabs/UICanvas";
    public const string SoundBasePath = "Prefabs/SoundBase";
    public const string RequestAndroidReview = "Prefabs/RequestAndroidReview";
}

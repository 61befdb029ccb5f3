using Mimbletoe.Data;
using Mimbletoe.Engine.Audio;

namespace Mimbletoe.Infrastructure.Services.StaticData;

/// <summary>The authored catalogues, loaded once at boot. A lookup of an identifier without an entry gives null.</summary>
public interface IStaticDataService : IService
{
    void LoadSettings();
    ShapeData? ForShape(ShapeID shapeID);
    StampConfig? ForStamp(StampID stampID);
    Texture2DConfig? ForTexture2D(Texture2dID texture2dID);
    MaterialConfig? ForMaterial(MaterialID materialID);
    WindowConfig? ForWindow(WindowID windowID);
    SoundConfig? ForSound(SoundID soundID);

    /// <summary>The authored palette in order; the same list on every call.</summary>
    List<ColorConfig> Palette();

    /// <summary>The authored texture entries in order; the same list on every call.</summary>
    List<TextureConfig> Textures();
    AudioClip GetMusicClip();
}

/*
 * Creates objects from fixed template paths through the asset provider and leaves the UI root to
 * the UI factory. It caches nothing, so calling CreateSoundBase or CreateRequestReview again
 * instantiates another object.
 */
using Mimbletoe.StaticData;
using Mimbletoe.Infrastructure.AssetManagement;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.UI.Factory;

namespace Mimbletoe.Infrastructure.Factory;

public class GameFactory : IGameFactory
{
    private readonly IAssetProvider _assets;
    private readonly IUIFactory _uiFactory;

    public GameFactory(IAssetProvider assets, IUIFactory uiFactory)
    {
        _assets = assets;
        _uiFactory = uiFactory;
    }

    public SoundBase CreateSoundBase()
    {
        var player = _assets.CreateFromPath(AssetPath.SoundBasePath);
        // A template without the component fails here with its path named, not later as a null in
        // the caller.
        return player.GetComponent<SoundBase>()
            ?? throw new InvalidOperationException($"'{AssetPath.SoundBasePath}' has no {nameof(SoundBase)}");
    }

    public void CreateRequestReview() => _assets.CreateFromPath(AssetPath.RequestAndroidReview);

    public void CreateUIRoot() => _uiFactory.CreateUIRoot();
}

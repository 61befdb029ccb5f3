/*
 * Looks the path up in the world's templates and instantiates the result, keeping no reference to
 * it.
 */
using Mimbletoe.Engine.Core;

namespace Mimbletoe.Infrastructure.AssetManagement;

public class AssetProvider : IAssetProvider
{
    private readonly World _world;

    public AssetProvider(World world) => _world = world;

    public GameObject CreateFromPath(string path) => _world.Instantiate(_world.Templates.Get(path));
}

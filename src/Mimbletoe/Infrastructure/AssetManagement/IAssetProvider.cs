using Mimbletoe.Engine.Core;
using Mimbletoe.Infrastructure.Services;

namespace Mimbletoe.Infrastructure.AssetManagement;

public interface IAssetProvider : IService
{
    /// <summary>A new object from the template under <paramref name="path"/>, at the scene root.</summary>
    GameObject CreateFromPath(string path);
}

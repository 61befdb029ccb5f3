/*
 * Lets callers create these objects without knowing their template paths.
 */
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Infrastructure.Services.Sound;

namespace Mimbletoe.Infrastructure.Factory;

public interface IGameFactory : IService
{
    SoundBase CreateSoundBase();
    void CreateRequestReview();
    void CreateUIRoot();
}

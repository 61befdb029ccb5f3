/*
 * Marks a state that is entered with data, such as a ShapeID.
 */
namespace Mimbletoe.Infrastructure.States;

public interface IPayLoadedState<TPayLoad> : IExitableState
{
    void Enter(TPayLoad payLoad);
}

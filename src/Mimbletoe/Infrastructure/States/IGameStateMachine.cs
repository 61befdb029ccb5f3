/*
 * Switches the game to a state named by type, with a payload where that state takes one.
 */
using Mimbletoe.Infrastructure.Services;

namespace Mimbletoe.Infrastructure.States;

public interface IGameStateMachine : IService
{
    void Enter<TState>() where TState : class, IState;
    void Enter<TState, TPayLoad>(TPayLoad payLoad) where TState : class, IPayLoadedState<TPayLoad>;
}

using Mimbletoe.Infrastructure.States;

namespace Mimbletoe.Benchmarks.Album;

/// <summary>Keeps the album scene where it is when a picture is tapped.</summary>
internal sealed class StayingStateMachine : IGameStateMachine
{
    public void Enter<TState>() where TState : class, IState { }

    public void Enter<TState, TPayLoad>(TPayLoad payLoad) where TState : class, IPayLoadedState<TPayLoad> { }
}

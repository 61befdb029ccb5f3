using Mimbletoe.Infrastructure.States;

namespace Mimbletoe.Tests.UI;

/// <summary>Records the states entered instead of entering them, so a scene stays put after a tap.</summary>
public sealed class RecordingStateMachine : IGameStateMachine
{
    public List<(Type State, object? PayLoad)> Entered { get; } = new();

    public void Enter<TState>() where TState : class, IState => Entered.Add((typeof(TState), null));

    public void Enter<TState, TPayLoad>(TPayLoad payLoad) where TState : class, IPayLoadedState<TPayLoad> =>
        Entered.Add((typeof(TState), payLoad));
}

using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Scenes;

namespace Mimbletoe.Infrastructure;

/// <summary>Placed in every scene that can start the process; makes sure exactly one bootstrapper exists.</summary>
public class GameRunner : Component
{
    public ITemplate? BootstrapperTemplate;

    protected override void Awake()
    {
        if (World.FindObjectOfType<GameBootstrapper>() != null) return;
        var template = BootstrapperTemplate ?? throw new InvalidOperationException("GameRunner has no bootstrapper template");
        World.Instantiate(template);
    }
}

using Mimbletoe.Content.Drawing;
using Mimbletoe.Content.Screen;
using Mimbletoe.Engine.Core;

namespace Mimbletoe.Content;

/// <summary>Registers every template and scene of the game with a world.</summary>
public static class GameContent
{
    public const string FirstScene = FrameContent.BootScene;

    public static void Register(World world)
    {
        FrameContent.Register(world);
        DrawingContent.Register(world);
        ScreenContent.Register(world);
        FrameContent.RegisterMissingScreens(world);
    }
}

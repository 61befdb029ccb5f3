/*
 * Fills a world with the game's templates and scenes by calling each content class in turn;
 * RegisterMissingScreens has to stay last, so that it runs after the other classes have registered
 * theirs.
 */
using Mimbletoe.Content.Album;
using Mimbletoe.Content.Drawing;
using Mimbletoe.Content.Screen;
using Mimbletoe.Content.Windows;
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
        AlbumContent.Register(world);
        WindowContent.Register(world);
        FrameContent.RegisterMissingScreens(world);
    }
}

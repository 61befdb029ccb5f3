using Mimbletoe.Engine.Raylib;

namespace Mimbletoe.Render.Tests;

public class StartGarbageTests
{
    private const long Mb = 1024 * 1024;

    // Sizes of the textures given up in turn (MB, fractions allowed), and how many collections they bring.
    [Theory]
    [InlineData("3.9", 0)]                 // less than is worth a collection
    [InlineData("4", 1)]                   // one screenful at once
    [InlineData("1 1 1 1", 1)]             // small ones add up
    [InlineData("4 3 2 1", 2)]             // the count starts again after each collection
    [InlineData("16", 1)]                  // one large texture is one collection, not four
    [InlineData("4 4 4 4 4 4 4 4 4 4", 8)] // a start that never goes still stops collecting
    public void The_start_collects_once_enough_given_up_pixels_add_up(string sizes, int collections)
    {
        var collected = 0;
        var garbage = new StartGarbage(() => collected++);
        foreach (var size in sizes.Split(' '))
            garbage.GaveUp((long)(double.Parse(size, System.Globalization.CultureInfo.InvariantCulture) * Mb));
        Assert.Equal(collections, collected);
    }

    [Fact]
    public void Once_the_game_went_still_the_world_collects_and_given_up_pixels_no_longer_do()
    {
        var collected = 0;
        var garbage = new StartGarbage(() => collected++);
        garbage.GaveUp(3 * Mb);
        garbage.Started();
        garbage.GaveUp(8 * Mb);
        Assert.Equal(0, collected);
        Assert.False(garbage.Starting);
    }
}

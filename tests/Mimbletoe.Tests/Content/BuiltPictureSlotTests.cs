/*
 * Pins down how BuiltPictureSlot hands a picture prepared ahead to the Get that opens it. Prepare
 * starts a build under a file name, and Get takes that build if the name matches or runs its own
 * builder if not. Each builder names its sprite differently, so the ink's name tells which one
 * ran.
 */
using System.Numerics;
using Mimbletoe.Content.Drawing;
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Tests.Content;

public class BuiltPictureSlotTests
{
    private static BuiltPicture Picture(string name) => new(RegionLabeler.Measure(4, new ushort[16]), [],
        new Sprite(new Texture2D(1, 1, name: name), new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), name: name));

    [Fact]
    public void A_picture_prepared_ahead_is_the_one_its_opening_gets_and_it_is_built_only_once()
    {
        var slot = new BuiltPictureSlot();
        var builds = 0;
        // The closed gate keeps the first build unfinished while the second Prepare arrives, so a
        // repeat during the build must not start another.
        var release = new ManualResetEventSlim();
        BuiltPicture Build()
        {
            Interlocked.Increment(ref builds);
            // The timeout lets a build that is never released end after 30 seconds instead of
            // hanging the run.
            release.Wait(TimeSpan.FromSeconds(30));
            return Picture("cat");
        }

        slot.Prepare("cat.svg", Build);
        slot.Prepare("cat.svg", Build);
        Assert.True(slot.HoldsPrepared);
        release.Set();
        var picture = slot.Get("cat.svg", Build);

        Assert.Equal("cat", picture.Ink.name);
        Assert.Equal(1, builds);
        Assert.False(slot.HoldsPrepared);
        Assert.Same(picture, slot.Get("cat.svg", Build));
    }

    [Fact]
    public void A_prepared_picture_that_is_dropped_or_replaced_is_not_what_another_opening_gets()
    {
        var slot = new BuiltPictureSlot();
        slot.Prepare("cat.svg", () => Picture("cat"));
        slot.DropPrepared();
        Assert.False(slot.HoldsPrepared);
        Assert.Equal("fresh cat", slot.Get("cat.svg", () => Picture("fresh cat")).Ink.name);

        slot.Prepare("dog.svg", () => Picture("dog"));
        // Asking for another file gives up the prepared dog as well.
        Assert.Equal("fox", slot.Get("fox.svg", () => Picture("fox")).Ink.name);
        Assert.False(slot.HoldsPrepared);
    }

    [Fact]
    public void A_prepared_build_that_fails_fails_the_opening_with_its_own_error_and_the_next_opening_builds_again()
    {
        var slot = new BuiltPictureSlot();
        slot.Prepare("broken.svg", () => throw new InvalidDataException("'broken.svg' is not an SVG"));

        // Throws accepts only the exact type, so an AggregateException around the builder's error
        // would fail here.
        var e = Assert.Throws<InvalidDataException>(() => slot.Get("broken.svg", () => Picture("unused")));
        Assert.Contains("broken.svg", e.Message);
        Assert.Equal("mended", slot.Get("broken.svg", () => Picture("mended")).Ink.name);
    }
}

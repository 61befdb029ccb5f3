using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.Tests.Rendering;

public class Texture2DTests
{
    [Fact]
    public void A_texture_made_on_demand_makes_its_pixels_once_when_first_read_and_again_after_giving_them_up()
    {
        var made = 0;
        var texture = Texture2D.OnDemand(2, 2, () => { made++; return new byte[16]; }, "Lazy");

        Assert.Equal(0, made);
        Assert.False(texture.HoldsPixels);
        _ = texture.Pixels;
        _ = texture.AlphaAt(1, 1);
        Assert.Equal(1, made);

        texture.Uploaded();

        Assert.False(texture.HoldsPixels);
        _ = texture.Pixels;
        Assert.Equal(2, made);
    }

    [Fact]
    public void Only_a_texture_that_is_not_readable_gives_its_pixels_up_once_uploaded_and_then_refuses_to_read()
    {
        var kept = new Texture2D(2, 2);
        var dropped = new Texture2D(2, 2, name: "Ink") { readable = false };

        kept.Uploaded();
        dropped.Uploaded();

        Assert.True(kept.HoldsPixels);
        Assert.Equal(0, kept.AlphaAt(0, 0));
        Assert.False(dropped.HoldsPixels);
        var e = Assert.Throws<InvalidOperationException>(() => dropped.Pixels);
        Assert.Contains("Ink", e.Message);
    }

    [Fact]
    public void A_source_that_makes_pixels_of_the_wrong_size_is_refused()
    {
        var texture = Texture2D.OnDemand(4, 4, () => new byte[3], "Short");

        Assert.Throws<InvalidDataException>(() => texture.Pixels);
    }
}

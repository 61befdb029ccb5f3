/*
 * Checks that a texture without colour is held at two bytes per pixel and still draws exactly like
 * one held at four. GreyArt makes the pixels, SpriteOf cuts out the part shown, and ShowArt draws
 * it both as a tinted sprite and as a mask. The first test compares two textures that differ only
 * outside the shown part; the second recolours a texture that has already been drawn.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Raylib;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Render.Tests;

[Collection(WindowCollection.Name)]
public sealed class GreyTextureRenderTests
{
    private const int Side = 64;

    // The sprites show the texture's top-left 48 pixels: a coloured texel in the far corner never reaches the screen.
    private const int Shown = 48;

    private readonly WindowFixture _window;

    public GreyTextureRenderTests(WindowFixture window) => _window = window;

    /// <summary>Antialiased grey art: grey rising across, alpha falling off a disc's edge.</summary>
    private static byte[] GreyArt()
    {
        var px = new byte[Side * Side * 4];
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                var i = (y * Side + x) * 4;
                // The centre (24, 24) is the middle of the 48 pixels shown, not of the whole 64.
                var d = MathF.Sqrt((x - 24f) * (x - 24f) + (y - 24f) * (y - 24f));
                // The largest value is 63 * 4 + 2 = 254, so the cast to byte never wraps.
                px[i] = px[i + 1] = px[i + 2] = (byte)(x * 4 + y % 3);
                // Alpha is full up to a distance of 13.625, is 40 at 19 and reaches 0 at 20, which
                // gives many partly transparent pixels to compare.
                px[i + 3] = (byte)Math.Clamp((int)((20f - d) * 40f), 0, 255);
            }
        return px;
    }

    private static Sprite SpriteOf(Texture2D texture) =>
        new(texture, new Rect(0, 0, Shown, Shown), new Vector2(0.5f, 0.5f), Shown / 3.3f, texture.name);

    /// <summary>The art drawn scaled, turned and tinted, and as the mask of a coloured square.</summary>
    private Frame ShowArt(Texture2D art) => _window.Show(w =>
    {
        var camera = new GameObject(w, "Camera").AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.backgroundColor = Color.FromHex("#f0e0d0");
        camera.transform.position = new Vector3(0, 0, -10);

        var drawn = new GameObject(w, "Drawn").AddComponent<SpriteRenderer>();
        drawn.sprite = SpriteOf(art);
        drawn.color = new Color(0.2f, 0.6f, 0.9f, 0.8f);
        drawn.transform.position = new Vector3(-2.3f, 0.4f, 0);
        drawn.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);

        var region = new GameObject(w, "Region");
        region.transform.position = new Vector3(2.1f, -0.3f, 0);
        region.AddComponent<SpriteMask>().sprite = SpriteOf(art);
        var fill = new GameObject(w, "Fill", region.transform).AddComponent<SpriteRenderer>();
        // Four pixels at 1 per unit make a square 4 units wide, larger than the 3.3 units of the
        // mask, so the mask alone gives the outline.
        fill.sprite = Sprite.Create(new Texture2D(4, 4, Enumerable.Repeat((byte)255, 64).ToArray(), "white"), 1f);
        fill.color = new Color(0.9f, 0.3f, 0.1f);
    });

    [SkippableFact]
    public void Grey_art_is_held_in_half_the_memory_and_draws_the_same_pixels_as_colour_art()
    {
        var grey = new Texture2D(Side, Side, GreyArt(), "grey art");
        var coloured = GreyArt();
        // These bytes are the red, green and blue of the last pixel, (63, 63). Its alpha stays 0,
        // so even an invisible pixel must make the texture count as coloured.
        coloured[^4] = 255;
        coloured[^3] = coloured[^2] = 0;
        var colour = new Texture2D(Side, Side, coloured, "colour art");

        var greyFrame = ShowArt(grey);
        var colourFrame = ShowArt(colour);

        Assert.Equal(Side * Side * 2, RaylibGraphicsDevice.BytesHeld(grey));
        Assert.Equal(Side * Side * 4, RaylibGraphicsDevice.BytesHeld(colour));
        // Two blank frames would also be equal, so this first makes sure that something was drawn.
        Assert.Contains(greyFrame.Rgb, b => b != greyFrame.Rgb[0]);
        var differing = Enumerable.Range(0, greyFrame.Rgb.Length).Count(i => greyFrame.Rgb[i] != colourFrame.Rgb[i]);
        Assert.Equal(0, differing);
    }

    [SkippableFact]
    public void A_grey_texture_that_turns_coloured_is_drawn_in_its_new_colours()
    {
        var pixels = GreyArt();
        var art = new Texture2D(Side, Side, pixels, "art");
        // The frame is not needed, but the drawing is: the device must have met the texture as
        // grey before it changes.
        ShowArt(art);

        // Writes into the array that was handed to the texture; Apply is then expected to bring
        // the new bytes to the screen.
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)0, (byte)200, (byte)0, (byte)255);
        art.Apply();
        var frame = ShowArt(art);

        // The tint and the 0.8 opacity over the background leave about (50, 140, 40) where the art is.
        var unit = _window.Platform!.Screen.height / 10f;
        var green = frame.Where(c => c.G > 110 && c.R < 80 && c.B < 80).Count();
        // The sprite is now opaque all over and covers about 3.3 * 3.3 = 10.9 square units, so a
        // threshold of 3 leaves ample room.
        Assert.True(green > 3 * unit * unit, $"{green} pixels of the tinted green art");
        Assert.Equal(Side * Side * 4, RaylibGraphicsDevice.BytesHeld(art));
    }
}

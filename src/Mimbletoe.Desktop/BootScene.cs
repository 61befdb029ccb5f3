/*
 * Builds a small test picture out of a camera, sprites, a mask and two polylines, with no image
 * file needed. Register hands Build to the world's scene list under a name, and Build creates the
 * objects in the world it is given. One generated disc serves as the tinted blob, the region's
 * sprite and the region's mask. Both lines get their points from Wave.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Desktop;

/// <summary>The first scene until the game provides its own: a camera, a tinted sprite and lines, one clipped by a mask.</summary>
internal static class BootScene
{
    public static void Register(World world) => world.Scenes.Register(DesktopHost.FirstScene, Build);

    private static void Build(World world)
    {
        var camera = new GameObject(world, "Main Camera").AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.backgroundColor = Color.FromHex("#fff8ec");
        camera.transform.position = new Vector3(0, 0, -10);

        // The second argument is the texture's width over 3, so it must change together with the
        // size given to DiscTexture.
        var disc = Sprite.Create(DiscTexture(256), 256f / 3f, "Disc");

        var blob = new GameObject(world, "Blob");
        blob.transform.position = new Vector3(-3.5f, 0.5f, 0);
        var sprite = blob.AddComponent<SpriteRenderer>();
        sprite.sprite = disc;
        sprite.color = Color.FromHex("#ffb3c7");

        var region = new GameObject(world, "Region");
        region.transform.position = new Vector3(2.5f, 0, 0);
        region.AddComponent<RenderLayer>();
        region.AddComponent<SpriteRenderer>().sprite = disc;
        region.AddComponent<SpriteMask>().sprite = disc;
        var stroke = new GameObject(world, "Stroke", region.transform).AddComponent<PolylineRenderer>();
        stroke.sortingOrder = 1;
        stroke.startWidth = 0.6f;
        stroke.endWidth = 0.6f;
        stroke.numCapVertices = 8;
        stroke.startColor = Color.FromHex("#4fa3ff");
        stroke.endColor = Color.FromHex("#7be07b");
        // These points run from x = 0.3 to 4.7, centred on the region's x of 2.5.
        stroke.SetPositions(Wave(new Vector2(0.3f, 0f), 4.4f, 0.9f, 40));

        var rainbow = new GameObject(world, "Rainbow").AddComponent<PolylineRenderer>();
        rainbow.startWidth = 0.5f;
        rainbow.endWidth = 0.15f;
        rainbow.numCapVertices = 6;
        var g = new Gradient();
        g.SetKeys(
            [new(Color.FromHex("#ff5a5a"), 0f), new(Color.FromHex("#ffd23f"), 0.33f), new(Color.FromHex("#3fc1ff"), 0.66f), new(Color.FromHex("#a66bff"), 1f)],
            [new(1f, 0f), new(1f, 1f)]);
        rainbow.colorGradient = g;
        rainbow.SetPositions(Wave(new Vector2(-6.5f, -3.6f), 13f, 0.5f, 80));
    }

    private static Vector3[] Wave(Vector2 from, float length, float amplitude, int points)
    {
        var list = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            // The float divisor avoids integer division, and points - 1 makes the last point land
            // on t = 1, so at least two points are needed. Three half-waves fit the length: for
            // the rainbow, t = 0.5 gives sin(1.5π) = -1, hence y = -3.6 - 0.5 = -4.1.
            var t = i / (points - 1f);
            list[i] = new Vector3(from.X + t * length, from.Y + amplitude * MathF.Sin(t * MathF.PI * 3f), 0);
        }
        return list;
    }

    /// <summary>A white disc with a soft edge.</summary>
    internal static Texture2D DiscTexture(int size)
    {
        var px = new byte[size * size * 4];
        var r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                // Alpha falls from 1 to 0 over the last pixel inside the radius. With size 256, r
                // is 128; pixel (255, 127) has d ≈ 127.5, so a ≈ 0.5 and the stored byte is 127.
                var a = Math.Clamp(r - d, 0f, 1f);
                var i = (y * size + x) * 4;
                // Colour stays white even where alpha is 0, so only alpha shapes the disc.
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        return new Texture2D(size, size, px, "Disc");
    }
}

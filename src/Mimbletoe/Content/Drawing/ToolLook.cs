using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Content.Drawing;

/// <summary>The colourings the line template gives the gradient tool and the eraser.</summary>
public static class ToolLook
{
    /// <summary>Red to violet along the stroke, whatever its length.</summary>
    public static Gradient Rainbow()
    {
        string[] hex = ["#ff3b3b", "#ff9a1f", "#ffe12e", "#4cd964", "#2ec5ff", "#4a6cff", "#b05cff"];
        var keys = new GradientColorKey[hex.Length];
        for (int i = 0; i < hex.Length; i++) keys[i] = new GradientColorKey(Color.FromHex(hex[i]), i / (float)(hex.Length - 1));
        var g = new Gradient();
        g.SetKeys(keys, [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        return g;
    }

    public static Gradient White()
    {
        var g = new Gradient();
        g.SetKeys([new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        return g;
    }
}

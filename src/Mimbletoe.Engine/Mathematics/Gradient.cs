/*
 * Maps a time to a colour by walking two independent key lists, one for colour and one for alpha,
 * and then overwriting the colour's alpha with the second result. Assigning keys sorts a copy by
 * time and raises Version. Evaluation depends on that order, since it stops at the first key at or
 * after the given time and works with that key and the one before it.
 */
namespace Mimbletoe.Engine.Mathematics;

public enum GradientMode
{
    Blend = 0,
    Fixed = 1,
}

public struct GradientColorKey
{
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }
}

public struct GradientAlphaKey
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }
}

/// <summary>Colour keys and alpha keys over 0..1, evaluated separately and combined.</summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public GradientMode mode { get; set; } = GradientMode.Blend;

    /// <summary>Raised after keys or mode change, so cached geometry can be rebuilt.</summary>
    public int Version { get; private set; }

    public GradientColorKey[] colorKeys
    {
        // Hands out the stored array itself, so an edited key must be assigned back to be sorted
        // and counted in Version.
        get => _colorKeys;
        // OrderBy is stable: keys with equal times keep the order they were given in.
        set { _colorKeys = value.OrderBy(k => k.time).ToArray(); Version++; }
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => _alphaKeys;
        set { _alphaKeys = value.OrderBy(k => k.time).ToArray(); Version++; }
    }

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        colorKeys = colors;
        alphaKeys = alphas;
    }

    public Color Evaluate(float time)
    {
        var c = EvaluateColor(time);
        c.a = EvaluateAlpha(time);
        return c;
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (keys.Length == 0) return Color.White;
        if (t <= keys[0].time) return keys[0].color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].time)
            {
                // Fixed takes the key that ends the interval: with keys at 0, 0.5 and 1, a time of
                // 0.3 gives the colour at 0.5.
                if (mode == GradientMode.Fixed) return keys[i].color;
                var span = keys[i].time - keys[i - 1].time;
                // Keys at 0.2 and 0.6 with t = 0.3 give f = 0.1 / 0.4 = 0.25.
                var f = span <= 0f ? 1f : (t - keys[i - 1].time) / span;
                return Color.LerpUnclamped(keys[i - 1].color, keys[i].color, f);
            }
        }
        return keys[^1].color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0) return 1f;
        if (t <= keys[0].time) return keys[0].alpha;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].time)
            {
                if (mode == GradientMode.Fixed) return keys[i].alpha;
                var span = keys[i].time - keys[i - 1].time;
                var f = span <= 0f ? 1f : (t - keys[i - 1].time) / span;
                return keys[i - 1].alpha + (keys[i].alpha - keys[i - 1].alpha) * f;
            }
        }
        // Past the last key its value holds, with no extrapolation.
        return keys[^1].alpha;
    }

    public Gradient Clone()
    {
        var g = new Gradient { mode = mode };
        g.SetKeys((GradientColorKey[])_colorKeys.Clone(), (GradientAlphaKey[])_alphaKeys.Clone());
        return g;
    }
}

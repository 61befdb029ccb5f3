/*
 * Checks the conversions between engine values and their saved forms, comparing exactly, without
 * tolerance.
 */
using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Tests.Data;

public sealed class DataExtensionsTests
{
    [Fact]
    public void The_gradient_of_a_colour_is_that_colour_fully_opaque_at_both_ends()
    {
        // The half-transparent alpha survives in the colour keys, yet Evaluate returns 1 because
        // alpha comes from the alpha keys.
        var colour = new Color(1, 0, 0, 0.5f);

        var gradient = colour.AsGradient();

        Assert.Equal([(colour, 0f), (colour, 1f)], gradient.colorKeys.Select(k => (k.color, k.time)));
        Assert.Equal([(1f, 0f), (1f, 1f)], gradient.alphaKeys.Select(k => (k.alpha, k.time)));
        Assert.Equal(new Color(1, 0, 0, 1), gradient.Evaluate(0.5f));
    }

    [Fact]
    public void Vectors_and_rotations_convert_both_ways_unchanged()
    {
        var vector = new Vector3(0.1f, -2.5f, 1e-20f);
        // Its length is not 1, so a conversion that normalised would change it.
        var unnormalised = new Quaternion(1, 2, 3, 4);

        Assert.Equal(vector, vector.AsVectorData().AsVector());
        Assert.Equal(unnormalised, unnormalised.AsQuaternionData().AsQuaternion());
    }
}

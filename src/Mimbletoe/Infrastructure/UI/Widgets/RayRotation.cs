using System.Numerics;
using Mimbletoe.Engine.Core;

namespace Mimbletoe.Infrastructure.UI.Widgets;

/// <summary>Turns its picture of rays about the axis out of the screen, 4 degrees a second.</summary>
public class RayRotation : Component
{
    public const float DegreesPerSecond = 4f;

    protected override void Update()
    {
        var radians = DegreesPerSecond * World.Time.deltaTime * MathF.PI / 180f;
        transform.localRotation = Quaternion.Normalize(transform.localRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians));
    }
}

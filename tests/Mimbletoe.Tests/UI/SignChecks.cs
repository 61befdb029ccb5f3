using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.UI;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.UI;

/// <summary>What every sign over the drawing screen owes the child, checked at every frame it shows.</summary>
internal static class SignChecks
{
    /// <summary>
    /// Steps the world until the sign has gone: everywhere it swells or shakes to, it stays on the screen and leaves
    /// every control a tap can reach free to tap, <paramref name="among"/> included.
    /// </summary>
    public static void StaysClearOfControls(World world, PageSign sign, Selectable among)
    {
        Assert.True(sign.IsShowing);
        var screen = new Rect(0, 0, world.Screen.width, world.Screen.height);
        var controls = world.FindObjectsOfType<Selectable>().Where(c => c.gameObject.activeInHierarchy && Reachable(world, c)).ToList();
        Assert.Contains(among, controls);
        var frames = (int)(PageSign.ShowSeconds * 60) + 10;
        for (int frame = 0; frame < frames && sign.IsShowing; frame++)
        {
            var shown = sign.image!.rectTransform.screenRect;
            Assert.True(screen.Contains(shown.min) && screen.Contains(shown.max - new Vector2(1f, 1f)), $"off the screen at {shown}");
            Assert.All(controls, c => Assert.False(shown.Overlaps(c.GetComponent<RectTransform>()!.screenRect), $"frame {frame}: covers {c.gameObject.name}"));
            world.Step();
        }
        Assert.False(sign.IsShowing);
    }

    // A control under an opaque card (the album's covers under its pictures) is out of a finger's reach: what the
    // topmost target at its middle belongs to decides.
    private static bool Reachable(World world, Selectable control)
    {
        var top = world.EventSystem.RaycastAll(control.GetComponent<RectTransform>()!.screenRect.center).FirstOrDefault();
        for (var at = top.gameObject?.transform; at != null; at = at.parent)
            if (at == control.transform) return true;
        return false;
    }
}

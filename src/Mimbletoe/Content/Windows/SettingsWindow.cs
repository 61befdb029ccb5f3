/*
 * Assembles the settings window on the shared frame and hands its controls to the UISettingsWindow
 * component. Switch and Page each create one control on the card and return it for Build to store.
 * No click handler is attached here.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;
using Mimbletoe.UI;

namespace Mimbletoe.Content.Windows;

/// <summary>The settings template: three big switches with a red bar while off, and the two pages behind the gate.</summary>
internal static class SettingsWindow
{
    /// <summary>
    /// With centres 250 units apart this leaves 60 units between neighbouring switches.
    /// </summary>
    private const float SwitchSize = 190f;

    public static GameObject Build(World world)
    {
        var (root, card, close) = WindowFrame.Create(world, "Settings", new Vector2(840f, 560f));
        var window = root.AddComponent<UISettingsWindow>();
        window.CloseButton = close;

        (window.soundButton, window.soundScotch) = Switch(card, "Sound", -250f);
        (window.musicButton, window.musicScotch) = Switch(card, "Music", 0f);
        (window.vibroButton, window.vibroScotch) = Switch(card, "Vibration", 250f);

        window.privacyButton = Page(card, "Privacy", "Privacy", -150f);
        window.termsButton = Page(card, "Terms", "Terms of use", 150f);

        // Built after the card, so the gate is a later child of the root and draws over it; its
        // 900 by 600 card also covers this 840 by 560 one.
        window.parentalGate = ParentalGateTemplate.Build(root);
        return root;
    }

    /// <summary>
    /// The name picks the objects and the sprite alike: "Music" gives MusicButton, MusicScotch and
    /// Icons/Music. The bar starts hidden, so a new switch looks on.
    /// </summary>
    private static (Button, GameObject) Switch(GameObject card, string name, float x)
    {
        var button = UiBuilder.IconButton(card, name + "Button", "Icons/" + name, new Vector2(0.5f, 1f), new Vector2(x, -70f), SwitchSize);
        var scotch = UiBuilder.Stretch(button.gameObject, name + "Scotch", 14f);
        UiBuilder.Image(scotch, "Icons/Off");
        scotch.gameObject.SetActive(false);
        return (button, scotch.gameObject);
    }

    // Small, down in the corner of the card and labelled: they are for the grown-up.
    private static Button Page(GameObject card, string icon, string caption, float x)
    {
        var button = UiBuilder.IconButton(card, icon + "Button", "Icons/" + icon, new Vector2(0.5f, 0f), new Vector2(x, 96f), 112f);
        WindowFrame.Caption(card, icon + "Caption", caption, new Vector2(0.5f, 0f), new Vector2(x, 34f), new Vector2(260f, 50f), 30);
        return button;
    }
}

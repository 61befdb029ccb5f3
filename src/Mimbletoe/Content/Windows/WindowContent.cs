/*
 * Registers the dialog templates with the world, each pairing a path with the function that builds
 * its window. The settings and tutorial windows come from their own classes, while the confirm and
 * rating windows are put together here on the shared frame. Those two get their tick and cross
 * from AddAnswers. Register hands over the build functions and calls none of them itself.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.UI;
using Mimbletoe.UI;

namespace Mimbletoe.Content.Windows;

/// <summary>The four dialog windows, registered under the paths the window catalogue names.</summary>
public static class WindowContent
{
    public const string SettingsPath = "Windows/Settings";
    public const string ConfirmPath = "Windows/Confirm";
    public const string RateUsPath = "Windows/RateUs";
    public const string TutorPath = "Windows/Tutor";

    public static void Register(World world)
    {
        var templates = world.Templates;
        templates.Register(SettingsPath, new Template("Settings", SettingsWindow.Build));
        templates.Register(ConfirmPath, new Template("Confirm", BuildConfirm));
        templates.Register(RateUsPath, new Template("RateUs", BuildRateUs));
        templates.Register(TutorPath, new Template("Tutor", TutorWindow.Build));
    }

    // The bin, asked about with a big tick and a big cross: no reading needed.
    private static GameObject BuildConfirm(World world)
    {
        var (root, card, close) = WindowFrame.Create(world, "Confirm", new Vector2(640f, 480f));
        var question = UiBuilder.Rect(card, "Question", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(190f, 190f));
        UiBuilder.Image(question, "Icons/Trash");
        var window = root.AddComponent<UIConfirmWindow>();
        // The component has to be added before this call, which writes the two buttons into it.
        AddAnswers(card, window);
        window.CloseButton = close;
        return root;
    }

    // Five gold stars ask for a rating; the answer is the same tick or cross.
    private static GameObject BuildRateUs(World world)
    {
        var (root, card, close) = WindowFrame.Create(world, "RateUs", new Vector2(700f, 500f));
        for (int i = 0; i < 5; i++)
        {
            // The stars stand at x -220, -110, 0, 110 and 220. Those at index 1 and 3 hang 16
            // units lower, at -76 instead of -60, which makes a zigzag; at 104 wide they keep 6
            // units apart.
            var star = UiBuilder.Rect(card, $"Star{i}", new Vector2(0.5f, 1f), new Vector2((i - 2) * 110f, -60f - (i % 2 == 0 ? 0f : 16f)), new Vector2(104f, 104f));
            UiBuilder.Image(star, "Stickers/Star", Color.FromHex("#ffc93c"));
        }
        WindowFrame.Caption(card, "Question", "Do you like Mimbletoe?", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(600f, 56f), 36);
        var window = root.AddComponent<UIRateUs>();
        AddAnswers(card, window);
        window.CloseButton = close;
        return root;
    }

    /// <summary>
    /// Takes the shared YesNoWindow type, so one layout serves both windows and the tick stays on
    /// the left in each. Centres at -130 and 130 with a size of 180 leave 80 units between the
    /// buttons.
    /// </summary>
    private static void AddAnswers(GameObject card, YesNoWindow window)
    {
        window.yesButton = WindowFrame.PictureButton(card, "YesButton", "UI/Tick", new Vector2(0.5f, 0f), new Vector2(-130f, 40f), 180f);
        window.noButton = WindowFrame.PictureButton(card, "NoButton", "UI/Cross", new Vector2(0.5f, 0f), new Vector2(130f, 40f), 180f);
    }
}

using Mimbletoe.Engine.Core;

namespace Mimbletoe.UI;

/// <summary>
/// A sum written in words ("three plus four"), easy for a reading grown-up and meaningless to a
/// pre-reader, with a handful of number choices of which exactly one is right.
/// </summary>
public sealed class SumQuestion
{
    private static readonly string[] Words =
        ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten"];

    public const int ChoiceCount = 4;

    private SumQuestion(int a, int b, int[] choices)
    {
        A = a;
        B = b;
        Choices = choices;
    }

    public int A { get; }
    public int B { get; }
    public int Answer => A + B;
    public string Text => $"{Words[A]} plus {Words[B]}";

    /// <summary>The numbers on the buttons, the answer among them, all different.</summary>
    public IReadOnlyList<int> Choices { get; }

    public bool IsRight(int choice) => choice == Answer;

    public const int SmallestAnswer = 4;
    public const int LargestAnswer = 10;

    /// <summary>
    /// Every answer is equally likely, and the other buttons come from the same numbers, so no number on a button
    /// is a better guess than another; the right button's place is random too.
    /// </summary>
    public static SumQuestion Create(RandomSource random)
    {
        var answer = random.Range(SmallestAnswer, LargestAnswer + 1);
        var a = random.Range(2, answer - 2 + 1);
        var choices = new List<int> { answer };
        while (choices.Count < ChoiceCount)
        {
            var c = random.Range(SmallestAnswer, LargestAnswer + 1);
            if (!choices.Contains(c)) choices.Add(c);
        }
        for (int i = choices.Count - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (choices[i], choices[j]) = (choices[j], choices[i]);
        }
        return new SumQuestion(a, answer - a, choices.ToArray());
    }
}

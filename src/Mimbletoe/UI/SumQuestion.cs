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

    /// <summary>The numbers on the buttons, the answer among them, all different, in 1..12.</summary>
    public IReadOnlyList<int> Choices { get; }

    public bool IsRight(int choice) => choice == Answer;

    public static SumQuestion Create(RandomSource random)
    {
        var a = random.Range(2, 10);
        var b = random.Range(2, 11 - a + 1);
        if (a + b > 10) b = 10 - a;
        var answer = a + b;
        var choices = new List<int> { answer };
        while (choices.Count < ChoiceCount)
        {
            var c = random.Range(1, 13);
            if (!choices.Contains(c)) choices.Add(c);
        }
        // Shuffle so the answer is not always first.
        for (int i = choices.Count - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (choices[i], choices[j]) = (choices[j], choices[i]);
        }
        return new SumQuestion(a, b, choices.ToArray());
    }
}

using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.UI;

/// <summary>
/// Stands before anything that leaves the game: hold a button for three seconds, then answer a sum
/// written in words. A young child cannot pass it by chance; a parent passes in seconds. Any wrong
/// answer or the close button answers false, and the gate closes.
/// </summary>
public class ParentalGate : Component
{
    public const float HoldSeconds = 3f;

    public GameObject? holdStep;
    public HoldButton? holdButton;
    public Image? holdProgress;
    public GameObject? questionStep;
    public Text? questionText;
    public Button[] choiceButtons = [];
    public Text[] choiceLabels = [];
    public Button? closeButton;

    private Action<bool>? _onAnswered;
    private SumQuestion? _question;
    private float _held;

    public bool IsAsking => _onAnswered != null;
    public SumQuestion? Question => _question;

    protected override void Awake()
    {
        closeButton?.onClick.AddListener(() => Finish(false));
        for (int i = 0; i < choiceButtons.Length; i++)
        {
            var index = i;
            choiceButtons[i].onClick.AddListener(() => Choose(index));
        }
    }

    /// <summary>Shows the gate; the answer comes once, true only when both steps are passed.</summary>
    public void Ask(Action<bool> onAnswered)
    {
        _onAnswered = onAnswered;
        _question = SumQuestion.Create(World.Random);
        _held = 0f;
        gameObject.SetActive(true);
        holdStep?.SetActive(true);
        questionStep?.SetActive(false);
        if (holdProgress != null) holdProgress.fillAmount = 0f;
    }

    protected override void Update()
    {
        if (!IsAsking || questionStep is { activeSelf: true }) return;
        _held = holdButton is { IsHeld: true } ? _held + World.Time.deltaTime : 0f;
        if (holdProgress != null) holdProgress.fillAmount = Math.Clamp(_held / HoldSeconds, 0f, 1f);
        if (_held >= HoldSeconds) ShowQuestion();
    }

    private void ShowQuestion()
    {
        holdStep?.SetActive(false);
        questionStep?.SetActive(true);
        if (questionText != null) questionText.text = _question!.Text;
        for (int i = 0; i < choiceLabels.Length && i < _question!.Choices.Count; i++)
            choiceLabels[i].text = _question.Choices[i].ToString();
    }

    private void Choose(int index)
    {
        if (_question == null || questionStep is { activeSelf: false }) return;
        Finish(index < _question.Choices.Count && _question.IsRight(_question.Choices[index]));
    }

    private void Finish(bool passed)
    {
        var answer = _onAnswered;
        _onAnswered = null;
        _question = null;
        gameObject.SetActive(false);
        answer?.Invoke(passed);
    }
}

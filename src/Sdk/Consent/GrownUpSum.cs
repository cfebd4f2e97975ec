using NimboRacer.Engine;

namespace NimboRacer.Sdk.Consent;

/// <summary>
/// A sum of two one-digit numbers with three answers, one right at <see cref="RightIndex"/>: a grown-up adds
/// it at a glance, a small child tapping around almost always picks a wrong one. The consent form asks it
/// first, and the game's parental gate asks the same kind.
/// </summary>
public readonly record struct GrownUpSum(int First, int Second, int Answer0, int Answer1, int Answer2, int RightIndex)
{
    public const int AnswerCount = 3;

    /// <summary>The operands run 3 to 9: sums of 6 to 18.</summary>
    public const int MinOperand = 3, MaxOperand = 9;

    public int Sum => First + Second;

    public int Answer(int index) => index switch
    {
        0 => Answer0,
        1 => Answer1,
        2 => Answer2,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "An answer is 0 to 2."),
    };

    /// <summary>A fresh sum and three different answers in random places, from the engine's random generator.</summary>
    public static GrownUpSum Deal()
    {
        int first = Rng.Range(MinOperand, MaxOperand + 1);
        int second = Rng.Range(MinOperand, MaxOperand + 1);
        int sum = first + second;
        Span<int> answers = stackalloc int[AnswerCount];
        int right = Rng.Range(0, AnswerCount);
        answers[right] = sum;
        for (int i = 0; i < AnswerCount; i++)
        {
            if (i == right) continue;
            int decoy;
            do
            {
                // Near the sum, so the wrong ones do not give themselves away by size.
                decoy = sum + Rng.Range(-4, 5);
            } while (decoy < 2 || answers.Contains(decoy) || decoy == sum);
            answers[i] = decoy;
        }
        return new GrownUpSum(first, second, answers[0], answers[1], answers[2], right);
    }
}

using System.Collections;
using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Game.UI;

/// <summary>
/// Shows <see cref="number"/> with digit pictures: the units digit at the origin and each higher digit one
/// <see cref="charOffset"/> further. Redrawn only when the number changes, on a row of digit objects that
/// only grows: a digit no longer needed is hidden, and a change swaps sprites, so a ticking timer allocates nothing.
/// </summary>
public sealed class SpriteNumber : Component
{
    public const string DigitName = "digit";
    private const int DigitSortingOrder = 2;

    public Sprite?[] sprites = new Sprite?[10];
    public Vector3 charOffset = new(0.5f, 0f, 0f);
    public int number = 100;

    private readonly List<SpriteRenderer> digits = new();

    protected override void OnCreated()
    {
        DrawNumber(number);
        StartRoutine(SlowUpdate());
    }

    private IEnumerator SlowUpdate()
    {
        int lastValue = -1;
        while (true)
        {
            if (number != lastValue)
            {
                DrawNumber(number);
                lastValue = number;
            }
            else if (number < 0)
            {
                // Setting -5 first clears the digits, since the drawing loop skips negatives; the
                // next pass lands here.
                number = 0; // drawn in the next frame
            }
            yield return null;
        }
    }

    private void DrawNumber(int num)
    {
        var p = Vector3.Zero;
        int shown = 0;
        if (num == 0) ShowDigit(shown++, 0, p);
        while (num > 0)
        {
            ShowDigit(shown++, num % 10, p);
            num /= 10;
            p += charOffset;
        }
        for (int i = shown; i < digits.Count; i++)
        {
            if (digits[i].IsAlive) digits[i].SceneObject.SetActive(false);
        }
    }

    private void ShowDigit(int index, int digit, Vector3 localPosition)
    {
        if (index == digits.Count) digits.Add(MakeDigit());
        else if (!digits[index].IsAlive) digits[index] = MakeDigit();
        var renderer = digits[index];
        renderer.Sprite = digit < sprites.Length ? sprites[digit] : null;
        renderer.Transform.LocalPosition = localPosition;
        renderer.SceneObject.SetActive(true);
    }

    private SpriteRenderer MakeDigit()
    {
        var so = new SceneObject(DigitName);
        so.Transform.SetParent(Transform, keepWorldPlacement: false);
        so.Transform.LocalRotation = Quaternion.Identity;
        so.Transform.LocalScale = Vector3.One;
        var renderer = so.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = DigitSortingOrder;
        so.AddComponent(new UIObject { ignoreUIPosition = true });
        return renderer;
    }
}

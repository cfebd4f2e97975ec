/*
 * Draws a whole number as one child object per decimal digit. Callers only assign the public
 * field; a routine started at creation compares it with the last drawn value and redraws on a
 * difference. A redraw destroys all children of this object, so nothing else can be kept under it.
 */
using System.Collections;
using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Game.UI;

/// <summary>
/// Shows <see cref="number"/> with digit pictures: the units digit at the origin and each higher digit one
/// <see cref="charOffset"/> further. Rebuilt only when the number changes.
/// </summary>
public sealed class SpriteNumber : Component
{
    public const string DigitName = "digit";
    private const int DigitSortingOrder = 2;

    public Sprite?[] sprites = new Sprite?[10];
    public Vector3 charOffset = new(0.5f, 0f, 0f);
    public int number = 100;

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
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) SceneObject.Destroy(children[i].SceneObject);

        // The loop below makes no digit for 0, so zero needs its own.
        if (num == 0)
        {
            MakeDigit(0, p);
            return;
        }
        while (num > 0)
        {
            // 305 gives 5, 0, then 3, at zero, one and two offsets.
            MakeDigit(num % 10, p);
            num /= 10;
            p += charOffset;
        }
    }

    private void MakeDigit(int digit, Vector3 localPosition)
    {
        var so = new SceneObject(DigitName);
        so.Transform.SetParent(Transform, keepWorldPlacement: false);
        so.Transform.LocalPosition = localPosition;
        so.Transform.LocalRotation = Quaternion.Identity;
        so.Transform.LocalScale = Vector3.One;
        var renderer = so.AddComponent<SpriteRenderer>();
        renderer.Sprite = digit < sprites.Length ? sprites[digit] : null;
        renderer.SortingOrder = DigitSortingOrder;
        // The flag stops UIObject's set-up from replacing the local position with a
        // screen-anchored one.
        so.AddComponent(new UIObject { ignoreUIPosition = true });
    }
}

using System.Collections;
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Audio;
using NimboWorks;

namespace NimboRacer.Game.UI;

/// <summary>
/// A tappable screen-anchored sprite: a tap plays a short press animation and a sound, then runs
/// <see cref="action"/>. As a toggle it flips <see cref="isOn"/> and swaps its second picture.
/// </summary>
public sealed class UIButton : UIObject
{
    public const string NoActionMessage = "Action is null";
    private const float PressDuration = 0.1f;
    private const float PressScale = 0.9f;

    public bool callInstantly;
    public bool isOn = true;
    public bool waitForAudio;
    public Action? action;
    public AudioClip? audioClip;
    public bool isToggle;
    public Sprite? ToggleSprite;
    public Sprite? defaultSprite;
    public bool isAnimating;

    private readonly List<SpriteRenderer> pictures = new(4);
    private Action<Vector3>? setScale;

    protected override void SetUp()
    {
        base.SetUp();
        if (!IsAlive) return; // removed as a second UI object
        if (isToggle && Picture(1) is { } second) defaultSprite = second.Sprite;
    }

    /// <summary>A tap on the button, from the canvas's tap dispatch.</summary>
    public void Click()
    {
        if (isToggle) isOn = !isOn;
        else if (!isOn) return; // a disabled plain button
        StartRoutine(CR_Click(PressDuration, PressScale));
    }

    private IEnumerator CR_Click(float duration, float multiplier)
    {
        float wait = 2f * duration;
        var start = Transform.LocalScale;
        var end = new Vector3(start.X * multiplier, start.Y * multiplier, 1f);

        if (isOn && callInstantly) InvokeAction();

        // The picture follows every flip, also a tap during a running press: otherwise a quick double tap
        // leaves a toggle showing the state it is not in.
        if (isToggle && ToggleSprite is not null && Picture(1) is { } second)
        {
            second.Sprite = isOn ? defaultSprite : ToggleSprite;
        }

        if (!isAnimating)
        {
            isAnimating = true;
            if (audioClip is not null) SoundsManager.Play(audioClip);

            setScale ??= SetScale;
            yield return NimboExtensions.LerpVector3(setScale, start, end, duration);
            NimboExtensions.LerpVector3(setScale, end, start, duration);
            if (audioClip is not null && waitForAudio) wait += audioClip.Length - duration;

            yield return Wait.Seconds(wait);
            isAnimating = false;
        }

        if (!callInstantly && (isToggle || isOn)) InvokeAction();
    }

    private void SetScale(Vector3 scale)
    {
        // The tween may outlive the button when its window closes mid-press.
        if (IsAlive && SceneObject.IsAlive) Transform.LocalScale = scale;
    }

    private void InvokeAction()
    {
        // A press that lands while its window is closing would act on a screen that is already gone.
        if (GetComponentInParent<Window>() is { IsClosing: true }) return;
        if (action is null)
        {
            Log.Info(NoActionMessage);
            return;
        }
        action();
    }

    /// <summary>The button's sprite renderers in engine order (its own first), by index.</summary>
    private SpriteRenderer? Picture(int index)
    {
        pictures.Clear();
        SceneObject.GetComponentsInChildren(pictures);
        return index < pictures.Count ? pictures[index] : null;
    }
}

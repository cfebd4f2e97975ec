/*
 * Plays one fade in two legs on a single image, advanced frame by frame once StartDummy has set
 * the state. The first leg ends with adShow; the colours are then swapped and t restarts, so the
 * same code plays the way back and switches the image off.
 */
using NimboRacer.Engine;

namespace NimboRacer.Game.Ads;

/// <summary>A placeholder ad screen: fades a full-screen image to black and back, calling back at full black and halfway back.</summary>
public sealed class AdsDummy : Component
{
    public SpriteRenderer? adsDummyImage;
    /// <summary>
    /// Seconds for one leg, not the whole fade: at 0.5, to black and back takes about one second.
    /// </summary>
    public float time = 0.5f;
    public Color startColor, endColor;
    public bool go;
    public float t;
    public bool destroy;
    public Action? adShow, adHide;
    public bool hideAction;

    public void StartDummy(Action adShow, Action? adHide)
    {
        ArgumentNullException.ThrowIfNull(adShow);
        if (!EngineObject.Alive(adsDummyImage))
        {
            Log.Warning($"AdsDummy on '{SceneObject.Name}' has no image to fade.");
            return;
        }
        adsDummyImage!.SceneObject.SetActive(true);
        startColor = new Color(0f, 0f, 0f, 0f);
        endColor = new Color(0f, 0f, 0f, 1f);
        adsDummyImage.Color = startColor;
        t = 0f;
        go = true;
        destroy = false;
        hideAction = false;
        this.adShow = adShow;
        this.adHide = adHide;
    }

    protected override void OnFrame()
    {
        if (!go || !EngineObject.Alive(adsDummyImage)) return;
        adsDummyImage!.Color = Color.Lerp(startColor, endColor, t);
        t += Time.DeltaTime / time;
        // On the way back only, about 0.25 seconds in when time is 0.5. hideAction stops a repeat
        // while t climbs on to 1.
        if (t >= 0.5f && destroy && !hideAction)
        {
            adHide?.Invoke();
            hideAction = true;
        }
        if (t < 1f) return;
        if (destroy)
        {
            adsDummyImage.SceneObject.SetActive(false);
            go = false;
        }
        else
        {
            adShow?.Invoke();
            t = 0f;
            (startColor, endColor) = (endColor, startColor);
            destroy = true;
        }
    }
}

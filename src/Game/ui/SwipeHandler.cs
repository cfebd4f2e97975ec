using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Game.UI;

/// <summary>
/// Recognises one swipe or tap per finger stroke and sends a named message for it to
/// <see cref="MessageTarget"/>. Real touches only: the mouse takes no part.
/// </summary>
public class SwipeHandler : Component
{
    public float minMovement = 20f;
    public bool sendUpMessage = true;
    public bool sendDownMessage = true;
    public bool sendLeftMessage = true;
    public bool sendRightMessage = true;
    public SceneObject? MessageTarget;
    public Vector2 StartPos;
    public int SwipeID = -1;

    protected override void OnFrame()
    {
        if (!EngineObject.Alive(MessageTarget)) MessageTarget = SceneObject;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            if (touch.Phase == TouchPhase.Began && SwipeID == -1)
            {
                SwipeID = touch.FingerId;
                StartPos = touch.Position;
                continue;
            }
            if (touch.FingerId != SwipeID) continue;

            if (touch.Phase == TouchPhase.Moved && Vector2.Distance(StartPos, touch.Position) > minMovement)
            {
                // Consumed even when its message is switched off, so its end sends no tap.
                SwipeID = -1;
                var d = touch.Position - StartPos;
                if (MathF.Abs(d.X) > MathF.Abs(d.Y))
                {
                    // A rightward stroke is "OnSwipeLeft": the garage turns its cars the way the finger went.
                    if (d.X > 0 && sendRightMessage) Send("OnSwipeLeft");
                    else if (d.X < 0 && sendLeftMessage) Send("OnSwipeRight");
                }
                else
                {
                    if (d.Y > 0 && sendUpMessage) Send("OnSwipeUp");
                    else if (d.Y < 0 && sendDownMessage) Send("OnSwipeDown");
                }
            }
            else if (touch.Phase is TouchPhase.Canceled or TouchPhase.Ended)
            {
                SwipeID = -1;
                Send("OnTap");
            }
        }
    }

    private void Send(string message) => MessageTarget!.SendMessage(message);
}

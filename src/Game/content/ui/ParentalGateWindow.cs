using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.UI;
using NimboRacer.Media.Art;

namespace NimboRacer.Game.Content.UI;

/// <summary>
/// The parental gate's window: the screen dimmed, a panel with "a + b =" in the chunky digits, three big blue
/// answer buttons and a small back button in the panel's corner.
/// </summary>
/// <remarks>
/// Everything sits on one panel in canvas units, so the gate reads the same at every screen shape. It lies in
/// front of any other window (nearer the canvas camera, sorted with the icons), and its dimmed backdrop takes
/// every tap that misses the panel, so nothing behind the gate can be tapped while it is open.
/// </remarks>
public static class ParentalGateWindow
{
    public const string Name = "ParentalGate";

    /// <summary>Distance of the panel from the canvas camera: in front of windows (10) and their digits.</summary>
    public const float Depth = UiTemplates.UiDepth - 1.5f;

    /// <summary>Scale of the answer buttons: a face of about 1.5 units, well over a fingertip.</summary>
    public const float AnswerScale = 1.05f;

    public const float AnswerRowY = -1.05f;
    public const float AnswerSpacing = 2.05f;
    public const float SumRowY = 0.95f;
    public const float SumScale = 1.2f;
    public const float AnswerDigitScale = 0.72f;

    // All of the gate is drawn in one sorting order, so depth alone stacks it: backdrop, panel, buttons, digits.
    private const int Order = UiTemplates.IconOrder;
    private const float BackdropZ = 1.2f, PanelZ = 0.6f, ButtonZ = 0f, GlyphZ = -0.1f;

    /// <summary>The template; each copy deals a fresh sum. <paramref name="press"/> is the buttons' click, if any.</summary>
    public static Template Template(AudioClip? press) => new(Name, () =>
    {
        var art = UiAssets.Art;
        var question = ParentalGate.Deal();
        var root = new SceneObject(Name);
        root.AddComponent<Window>();

        var panelObject = new SceneObject("Panel");
        panelObject.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        var panel = (UISprite)panelObject.AddComponent(new UISprite { position = new Vector3(0.5f, 0.5f, Depth) });

        var backdropButton = Backdrop(panelObject, BackdropZ, 0.8f);

        var frame = Part(panelObject, "Frame", art.Picture(UiPicture.Window), Vector2.Zero, PanelZ, 1f);
        UiTemplates.AddHitBox(frame, art.Picture(UiPicture.Window), 0.95f);

        // "a + b =" centred over the answers.
        float step = 1.05f * SumScale;
        Number(panelObject, "First", question.First, new Vector2(-1.5f * step, SumRowY), SumScale);
        Part(panelObject, "Plus", art.Picture(UiPicture.DigitPlus), new Vector2(-0.5f * step, SumRowY), ButtonZ, SumScale);
        Number(panelObject, "Second", question.Second, new Vector2(0.5f * step, SumRowY), SumScale);
        Part(panelObject, "Equals", art.Picture(UiPicture.DigitEquals), new Vector2(1.5f * step, SumRowY), ButtonZ, SumScale);

        var answers = new UIButton?[ParentalGate.AnswerCount];
        for (int i = 0; i < answers.Length; i++)
        {
            var face = art.Face(ButtonColor.Blue);
            var so = Part(panelObject, $"ButtonGateAnswer{i + 1}", face, new Vector2((i - 1) * AnswerSpacing, AnswerRowY), ButtonZ, AnswerScale);
            UiTemplates.AddHitBox(so, face);
            answers[i] = Button(so, press);
            var number = Number(so, "Number", question.Answer(i), Vector2.Zero, AnswerDigitScale / AnswerScale);
            number.Transform.LocalPosition += new Vector3(0f, 0.04f, 0f); // the face's lip sits low: centre on its top
        }

        var back = art.Button(UiIcon.Back);
        var close = Part(panelObject, "ButtonGateClose", back, new Vector2(3.05f, 2.05f), ButtonZ - 0.2f, 0.62f);
        UiTemplates.AddHitBox(close, back);
        var closeButton = Button(close, press);

        root.AddComponent(new ParentalGate
        {
            question = question,
            answerButtons = answers,
            closeButton = closeButton,
            backdrop = backdropButton,
            panel = panel,
        });
        return root;
    });

    /// <summary>The dimmed screen behind a panel, as a silent button that takes every tap beside the panel.</summary>
    internal static UIButton Backdrop(SceneObject panel, float z, float alpha)
    {
        var sprite = UiAssets.Art.Picture(UiPicture.Shadow);
        var backdrop = Part(panel, "Backdrop", sprite, Vector2.Zero, z, 1f);
        // Far past any screen's edges at any shape; the collider is in the picture's own units.
        float units = sprite.Width / sprite.PixelsPerUnit;
        backdrop.Transform.LocalScale = new Vector3(300f / units, 300f / units, 1f);
        backdrop.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 1f, 1f, alpha);
        var button = Button(backdrop, press: null);
        button.callInstantly = true;
        return button;
    }

    /// <summary>A picture on the panel at a place in panel units.</summary>
    internal static SceneObject Part(SceneObject parent, string name, Sprite sprite, Vector2 place, float z, float scale)
    {
        var so = new SceneObject(name) { Layer = Layers.UI };
        so.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        so.Transform.LocalPosition = new Vector3(place, z);
        so.Transform.LocalScale = new Vector3(scale, scale, 1f);
        UiTemplates.AddPicture(so, sprite, Order);
        return so;
    }

    /// <summary>Makes the picture <paramref name="so"/> a button laid out on its panel.</summary>
    internal static UIButton Button(SceneObject so, AudioClip? press)
    {
        if (so.GetComponent<BoxCollider2D>() is null)
        {
            var sprite = so.GetComponent<SpriteRenderer>()!.Sprite!;
            UiTemplates.AddHitBox(so, sprite, 1f);
        }
        // Laid out on the panel, not at screen fractions.
        return (UIButton)so.AddComponent(new UIButton { ignoreUIPosition = true, audioClip = press });
    }

    /// <summary>A number in the chunky digits, centred on its place whatever its length.</summary>
    internal static SpriteNumber Number(SceneObject parent, string name, int value, Vector2 place, float scale)
    {
        var so = new SceneObject(name) { Layer = Layers.UI };
        so.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        int digits = value >= 10 ? 2 : 1;
        // The units digit sits at the origin and the tens one advance to its left.
        so.Transform.LocalPosition = new Vector3(place.X + (digits - 1) * UiArt.DigitAdvance * scale * 0.5f, place.Y, GlyphZ);
        so.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return (SpriteNumber)so.AddComponent(new SpriteNumber
        {
            sprites = UiAssets.Art.Digits(),
            charOffset = new Vector3(-UiArt.DigitAdvance, 0f, 0f),
            number = value,
        });
    }
}

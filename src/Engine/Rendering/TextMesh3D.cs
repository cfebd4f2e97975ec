namespace NimboRacer.Engine;

/// <summary>Where a text's anchor point lies on its block of lines.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// Text drawn in its object's x-y plane, read from the -z side like a sprite (x right, y up), with its
/// <see cref="Anchor"/> at the object's position. Lines are split at '\n'.
/// </summary>
public sealed class TextMesh3D : Renderer
{
    private string text = "";

    /// <summary>The text; null is taken as empty.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (string.Equals(text, value, StringComparison.Ordinal)) return;
            text = value;
            Version++;
        }
    }

    /// <summary>Moves when <see cref="Text"/> changes, so the backend converts the string only then.</summary>
    public int Version { get; private set; }

    /// <summary>Height of one line in world units, before the object's scale.</summary>
    public float CharacterSize { get; set; } = 1f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public override bool HasContent => text.Length > 0;

    private protected override void Join(RenderRegistry registry) => registry.Add(registry.Texts, this);

    private protected override void Leave(RenderRegistry registry) => registry.Remove(registry.Texts, this);

    private protected override void CountParked(RenderRegistry registry, int change) => registry.Texts.Parked += change;
}

using NimboRacer.Engine;

namespace NimboRacer.Game.UI;

/// <summary>Diagnostic: writes the frame rate into a 3D text once a second.</summary>
public sealed class C_FPS : Component
{
    public TextMesh3D? m_text;
    public int _fps;
    public float _time;

    // Rates are written from a table so the once-a-second update allocates nothing.
    private static readonly string[] Numbers = BuildNumbers(1000);

    protected override void OnFrame()
    {
        _fps++;
        // Unscaled: the counter must keep counting while the game is paused.
        _time += Time.UnscaledDeltaTime;
        if (_time > 1f)
        {
            _time -= 1f;
            if (m_text is not null) m_text.Text = _fps < Numbers.Length ? Numbers[_fps] : _fps.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _fps = 0;
        }
    }

    private static string[] BuildNumbers(int count)
    {
        var table = new string[count];
        for (int i = 0; i < count; i++) table[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return table;
    }
}

using NimboRacer.Engine;

namespace NimboRacer.Game.Race;

/// <summary>The saved index of the chosen car into <see cref="GameManager.cars"/>.</summary>
public sealed class C_Carsdb : Component
{
    public const string m_keyCarActive = "ca";

    /// <summary>Stores the first car as the choice on a first run; returns the saved choice.</summary>
    public static int f_Init()
    {
        if (!Prefs.HasKey(m_keyCarActive))
        {
            Prefs.SetInt(m_keyCarActive, 0);
            Prefs.Save();
        }
        return f_GetCarActive();
    }

    public static int f_GetCarActive() => Prefs.GetInt(m_keyCarActive, 0);

    /// <summary>Stores the choice as given; whether it names a car is the reader's concern.</summary>
    public static bool f_SetCarActive(int _index)
    {
        Prefs.SetInt(m_keyCarActive, _index);
        Prefs.Save();
        return true;
    }
}

using NimboRacer.Engine;

namespace NimboRacer.Game.Race;

/// <summary>The boot scene's component: writes the default chosen car and opens the garage.</summary>
public sealed class Init : Component
{
    public const int GARAGE_BUILD_INDEX = 1;

    protected override void OnFirstFrame()
    {
        C_Carsdb.f_Init();
        Scenes.Load(GARAGE_BUILD_INDEX);
    }
}

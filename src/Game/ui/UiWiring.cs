using System.Runtime.CompilerServices;
using NimboWorks;

namespace NimboRacer.Game.UI;

internal static class UiWiring
{
    // The kit finds or makes the screen-UI root; only the UI knows its component, so it says so as the game loads.
#pragma warning disable CA2255 // The game assembly is the application's own code, not a shared library.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Wire() => NimboExtensions.RegisterCanvasComponent<Canvas>();
}

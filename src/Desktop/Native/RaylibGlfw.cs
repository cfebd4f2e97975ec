using System.Runtime.InteropServices;
using Raylib_cs;

namespace NimboRacer.Desktop.Native;

/// <summary>
/// The GLFW functions inside raylib's library, found through its symbol table (raylib does not export
/// them). They let the window be probed before raylib opens it, the monitor's work area be read, and
/// input arrive as events instead of per-frame levels. Null where the library has no symbol table (then
/// the program does without).
/// </summary>
internal sealed unsafe class RaylibGlfw
{
    public const int Release = 0;
    public const int Press = 1;

    private const int VisibleHint = 0x00020004;
    private const int ContextVersionMajorHint = 0x00022002;
    private const int ContextVersionMinorHint = 0x00022003;
    private const int OpenGlProfileHint = 0x00022008;
    private const int OpenGlCoreProfile = 0x00032001;

    // Any exported function serves as the anchor that turns symbol values into addresses.
    private const string Anchor = nameof(Raylib.InitWindow);

    private static readonly string[] Names =
    [
        Anchor, "glfwInit", "glfwDefaultWindowHints", "glfwWindowHint", "glfwCreateWindow", "glfwDestroyWindow",
        "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetMonitors", "glfwGetMonitorWorkarea", "glfwGetError",
    ];

    private readonly delegate* unmanaged<int> init;
    private readonly delegate* unmanaged<void> defaultWindowHints;
    private readonly delegate* unmanaged<int, int, void> windowHint;
    private readonly delegate* unmanaged<int, int, byte*, nint, nint, nint> createWindow;
    private readonly delegate* unmanaged<nint, void> destroyWindow;
    private readonly delegate* unmanaged<nint, nint, nint> setMouseButtonCallback;
    private readonly delegate* unmanaged<nint, nint, nint> setKeyCallback;
    private readonly delegate* unmanaged<int*, nint*> getMonitors;
    private readonly delegate* unmanaged<nint, int*, int*, int*, int*, void> getMonitorWorkarea;
    private readonly delegate* unmanaged<byte**, int> getError;

    private RaylibGlfw(nint[] f)
    {
        init = (delegate* unmanaged<int>)f[1];
        defaultWindowHints = (delegate* unmanaged<void>)f[2];
        windowHint = (delegate* unmanaged<int, int, void>)f[3];
        createWindow = (delegate* unmanaged<int, int, byte*, nint, nint, nint>)f[4];
        destroyWindow = (delegate* unmanaged<nint, void>)f[5];
        setMouseButtonCallback = (delegate* unmanaged<nint, nint, nint>)f[6];
        setKeyCallback = (delegate* unmanaged<nint, nint, nint>)f[7];
        getMonitors = (delegate* unmanaged<int*, nint*>)f[8];
        getMonitorWorkarea = (delegate* unmanaged<nint, int*, int*, int*, int*, void>)f[9];
        getError = (delegate* unmanaged<byte**, int>)f[10];
    }

    /// <summary>The functions, or null when raylib's library cannot be read (not ELF, stripped, another version).</summary>
    public static RaylibGlfw? TryLoad()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint handle)) return null;
            if (!NativeLibrary.TryGetExport(handle, Anchor, out nint anchorAddress)) return null;
            string? path = LoadedPath("libraylib.so");
            if (path is null) return null;
            var values = ElfSymbols.FindFunctions(path, Names);
            var addresses = new nint[Names.Length];
            for (int i = 0; i < Names.Length; i++)
            {
                if (!values.TryGetValue(Names[i], out ulong value)) return null;
                addresses[i] = (nint)((long)anchorAddress - (long)values[Anchor] + (long)value);
            }
            return new RaylibGlfw(addresses);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OverflowException
            or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>
    /// Why GLFW cannot start or make a window with the OpenGL 3.3 context raylib asks for, in its own words,
    /// or null when it can. raylib's own start carries on after either fails and crashes, so this runs first,
    /// with no error printer set.
    /// </summary>
    public string? WhyWindowCannotOpen()
    {
        // A reason left from before is not this probe's.
        getError(null);
        if (init() == 0) return LastError();
        defaultWindowHints();
        windowHint(VisibleHint, 0);
        windowHint(ContextVersionMajorHint, 3);
        windowHint(ContextVersionMinorHint, 3);
        windowHint(OpenGlProfileHint, OpenGlCoreProfile);
        byte title = 0;
        nint window = createWindow(1, 1, &title, 0, 0);
        defaultWindowHints();
        if (window == 0) return LastError();
        destroyWindow(window);
        return null;
    }

    private string LastError()
    {
        byte* description = null;
        int code = getError(&description);
        string text = description is null ? "no reason given" : Marshal.PtrToStringUTF8((nint)description) ?? "no reason given";
        return $"{text}, error 0x{code:X5}";
    }

    /// <summary>The work area (screen minus panels) of monitor <paramref name="index"/>, or null when there is none.</summary>
    public (int X, int Y, int Width, int Height)? WorkArea(int index)
    {
        int count;
        nint* monitors = getMonitors(&count);
        if (monitors is null || (uint)index >= (uint)count) return null;
        int x, y, w, h;
        getMonitorWorkarea(monitors[index], &x, &y, &w, &h);
        return w > 0 && h > 0 ? (x, y, w, h) : null;
    }

    /// <summary>Puts <paramref name="callback"/> in front of raylib's mouse button handler; returns raylib's.</summary>
    public nint SetMouseButtonCallback(nint window, nint callback) => setMouseButtonCallback(window, callback);

    /// <summary>Puts <paramref name="callback"/> in front of raylib's key handler; returns raylib's.</summary>
    public nint SetKeyCallback(nint window, nint callback) => setKeyCallback(window, callback);

    private static string? LoadedPath(string fileName)
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && line.EndsWith("/" + fileName, StringComparison.Ordinal)) return line[slash..];
        }
        return null;
    }
}

/*
 * Forwards static calls to the current engine instance, so game code can reach its clock, log,
 * random numbers, scenes, screen and preferences without holding a reference. The instance is
 * looked up again on each access and nothing is cached here, so the same call reaches another
 * engine once the current one changes. Only the log has a path for running without an engine.
 */
namespace NimboRacer.Engine;

/// <summary>The current engine's clock.</summary>
public static class Time
{
    private static TimeState State => EngineContext.Current.Time;

    /// <summary>
    /// A stall is capped before scaling: a 0.5 s frame at scale 2 gives 0.333 unscaled and 0.667
    /// here, while the realtime clock advances the full 0.5.
    /// </summary>
    public static float DeltaTime => State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float FixedDeltaTime => State.FixedDeltaTime;
    public static float FixedStepRemainder => State.FixedStepRemainder;
    /// <summary>
    /// Narrowed from a double, so precision drops as the run gets longer: past 16384 s,
    /// neighbouring floats are about 0.002 s apart.
    /// </summary>
    public static float Now => (float)State.Time;
    public static float UnscaledNow => (float)State.UnscaledTime;
    public static float RealtimeSinceStartup => (float)State.RealtimeSinceStartup;
    public static float TimeSinceSceneLoad => State.TimeSinceSceneLoad;
    public static int FrameCount => State.FrameCount;

    public static float TimeScale
    {
        get => State.TimeScale;
        // A new scale takes effect at the next clock advance; the current frame's delta is already
        // computed.
        set => State.TimeScale = value;
    }
}

/// <summary>The current engine's debug log; without an engine, lines go to standard error.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        // Read once, so the null test and the write use the same engine.
        var ctx = EngineContext.CurrentOrNull;
        if (ctx is not null) ctx.Log.Write(level, message);
        else Console.Error.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
    }
}

/// <summary>The current engine's shared random generator.</summary>
public static class Rng
{
    private static RandomGenerator Shared => EngineContext.Current.Random;

    /// <summary>An int in [min, maxExclusive).</summary>
    public static int Range(int min, int maxExclusive) => Shared.Range(min, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Shared.Range(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Shared.Value;

    /// <summary>
    /// Restarts the one sequence that all callers share, so repeatable results also need the same
    /// order of draws. An empty int range such as Range(3, 3) returns 3 without drawing.
    /// </summary>
    public static void Seed(int seed) => Shared.Reseed(seed);
}

/// <summary>The current engine's scene loading.</summary>
public static class Scenes
{
    public static bool Load(string name) => EngineContext.Current.LoadScene(name);
    public static bool Load(int buildIndex) => EngineContext.Current.LoadScene(buildIndex);
    public static string ActiveName => EngineContext.Current.ActiveSceneName;
    public static int ActiveIndex => EngineContext.Current.ActiveSceneIndex;
}

/// <summary>The current engine's screen size.</summary>
public static class Screen
{
    public static int Width => EngineContext.Current.Screen.Width;
    public static int Height => EngineContext.Current.Screen.Height;
    public static float Aspect => EngineContext.Current.Screen.Aspect;
}

/// <summary>The current engine's preference store.</summary>
public static class Prefs
{
    /// <summary>
    /// Resolved per call, so a Set and its later Save reach the same store only while the same
    /// engine stays current.
    /// </summary>
    private static IPreferenceStore Store => EngineContext.Current.Preferences;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void Save() => Store.Save();
}

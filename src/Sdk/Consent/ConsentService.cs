using System.Text.Json;
using NimboRacer.Engine;
using NimboRacer.Sdk.Overlay;

namespace NimboRacer.Sdk.Consent;

/// <summary>
/// The local consent service: knows whether consent is needed (its region setting), keeps the parent's
/// choice in "consent.json" in the data directory (replaced whole, atomically), and shows its form over the
/// window. Every callback comes from its per-frame step, on the main thread inside the frame, one frame
/// after the call.
/// </summary>
public static class ConsentService
{
    public const string FileName = "consent.json";

    internal static ConsentServiceState State => Slot<ConsentServiceState>.Value;

    public static void Configure(ConsentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        State.Configure(settings);
    }

    /// <summary>Reads the stored choice and the region; <paramref name="done"/> gets null or the error.</summary>
    public static void RequestUpdate(ConsentRequest request, Action<ConsentError?> done)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(done);
        State.Later(ConsentStep.Update, error =>
        {
            if (error is null) State.Update();
            done(error);
        });
    }

    /// <summary>True after an update where the region asks for consent: the form can be loaded.</summary>
    public static bool IsFormAvailable => State.Updated && State.Settings.Region == ConsentRegion.Required;

    public static ConsentState Status => State.Status;

    /// <summary>The stored choice, or null.</summary>
    public static ConsentChoice? Choice => State.Choice;

    /// <summary>Loads a form; <paramref name="done"/> gets the form, or null and the error.</summary>
    public static void LoadForm(Action<ConsentForm?, ConsentError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        State.Later(ConsentStep.LoadForm, error =>
        {
            if (error is null && !IsFormAvailable) error = new ConsentError("No consent form is available here.");
            done(error is null ? new ConsentForm(State) : null, error);
        });
    }

    /// <summary>The next call of <paramref name="step"/> fails.</summary>
    public static void FailNext(ConsentStep step) => State.FailNext(step);

    /// <summary>The form on screen, or null.</summary>
    public static ConsentForm? FormOnScreen => State.OnScreen;
}

/// <summary>The service's per-engine state and its per-frame step.</summary>
internal sealed class ConsentServiceState : ISdkPart
{
    private readonly List<(ConsentStep Step, Action<ConsentError?> Action)> due = new();
    private readonly List<(ConsentStep Step, Action<ConsentError?> Action)> running = new();
    private readonly bool[] failNext = new bool[3];
    private bool loadedFile;
    private bool fileUnreadable;
    private bool fileInTheWay;

    public ConsentSettings Settings { get; private set; } = new();
    public bool Updated { get; private set; }
    public ConsentChoice? Choice { get; private set; }
    public ConsentForm? OnScreen { get; set; }

    public ConsentState Status =>
        !Updated ? ConsentState.Unknown
        : Settings.Region == ConsentRegion.NotRequired ? ConsentState.NotRequired
        : Choice is not null ? ConsentState.Given
        : ConsentState.Required;

    public void Configure(ConsentSettings settings)
    {
        Settings = settings;
        loadedFile = false;
        SdkRunner.Get().Add(this);
    }

    public void FailNext(ConsentStep step) => failNext[(int)step] = true;

    public void Later(ConsentStep step, Action<ConsentError?> action)
    {
        SdkRunner.Get().Add(this);
        due.Add((step, action));
    }

    public void Update()
    {
        if (!loadedFile) Choice = ReadChoice();
        loadedFile = true;
        Updated = true;
    }

    public void Tick()
    {
        if (due.Count > 0)
        {
            running.AddRange(due);
            due.Clear();
            foreach (var (step, action) in running)
            {
                ConsentError? error = null;
                if (failNext[(int)step])
                {
                    failNext[(int)step] = false;
                    error = new ConsentError($"The consent service could not {Describe(step)}.");
                }
                try
                {
                    action(error);
                }
                catch (Exception e)
                {
                    Log.Error($"Consent service: the game's {step} handler threw: {e}");
                }
            }
            running.Clear();
        }
        OnScreen?.Tick();
    }

    /// <summary>Stores the parent's answer; a failed write keeps it for this run and says so.</summary>
    public void Store(ConsentChoice choice)
    {
        Choice = choice;
        if (Settings.Directory is not { } directory || Settings.ReadOnly) return;
        string path = Path.Combine(directory, ConsentService.FileName);
        if (fileInTheWay) return; // said when it was read
        try
        {
            // A file that did not read may be a damaged answer worth having: it goes aside, dated, before it is replaced.
            if (fileUnreadable && File.Exists(path))
            {
                string copy = KeptAside.NewPath(path, "corrupt", DateTime.Now);
                File.Move(path, copy);
                KeptAside.Prune(path, "corrupt");
                Log.Info($"Consent service: the unreadable \"{path}\" is kept as \"{copy}\".");
            }
            fileUnreadable = false;
            AtomicFile.Write(path, choice, static (stream, picked) =>
            {
                using var writer = new Utf8JsonWriter(stream);
                writer.WriteStartObject();
                writer.WriteString("choice", ChoiceName(picked));
                writer.WriteString("time", DateTime.UtcNow.ToString("O"));
                writer.WriteEndObject();
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Consent service: cannot store the choice in \"{path}\" ({e.Message}); it holds until the game closes.");
        }
    }

    private ConsentChoice? ReadChoice()
    {
        if (Settings.Directory is not { } directory) return Choice;
        string path = Path.Combine(directory, ConsentService.FileName);
        fileUnreadable = fileInTheWay = false;
        var outcome = StoredFile.TryRead(path, out byte[] bytes, out string problem);
        switch (outcome)
        {
            case StoredFileRead.Missing:
                return null;
            case StoredFileRead.NotAFile:
            case StoredFileRead.Closed:
                fileInTheWay = true;
                Log.Warning($"Consent service: cannot read \"{path}\" ({problem}); it is left as it is. The form will ask again, and a choice made now holds until the game closes.");
                return null;
            case StoredFileRead.TooLarge:
                fileUnreadable = true;
                Log.Warning($"Consent service: cannot read \"{path}\" ({problem}); the form will ask again.");
                return null;
        }
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("choice", out var value)
                && value.ValueKind == JsonValueKind.String)
            {
                switch (value.GetString())
                {
                    case "personalised": return ConsentChoice.Personalised;
                    case "not-personalised": return ConsentChoice.NotPersonalised;
                }
            }
            Log.Warning($"Consent service: \"{path}\" holds no choice it knows; the form will ask again.");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Warning($"Consent service: cannot read \"{path}\" ({e.Message}); the form will ask again.");
        }
        fileUnreadable = true;
        return null;
    }

    private static string ChoiceName(ConsentChoice choice) => choice == ConsentChoice.Personalised ? "personalised" : "not-personalised";

    private static string Describe(ConsentStep step) => step switch
    {
        ConsentStep.Update => "update the consent information",
        ConsentStep.LoadForm => "load the form",
        _ => "show the form",
    };
}
